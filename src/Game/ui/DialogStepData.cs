using Engine.Json;
using Engine;

/// <summary>One story-dialog step.</summary>
[StandIn("tutorials")]
public class DialogStepData
{
    public int step;
    public JSONNode data;

    public DialogStepData(int step, JSONNode data)
    {
        this.step = step;
        this.data = data;
    }
}
