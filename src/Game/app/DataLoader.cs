using Engine.Json;

namespace Global.DataLoader;

/// <summary>Placeholder for the start-up loader (start-up sequence issue).</summary>
public class DataLoader
{
    public JSONNode parameters;

    public DataLoader(JSONNode parameters) => this.parameters = parameters;
}

/// <summary>Placeholder for the mobile start-up loader: keeps its parameters and runs nothing yet.</summary>
public class DataLoaderMobile : DataLoader
{
    public DataLoaderMobile(JSONNode parameters) : base(parameters) { }
}
