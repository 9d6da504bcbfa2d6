/// <summary>One entry of a saved text map.</summary>
public class StringStringDictionary
{
    public string key;
    public string value;
}

/// <summary>The saved form of a text map: {"items": [{"key": k, "value": v}, ...]}, in map order.</summary>
public class StringStringDictionaryArray
{
    public List<StringStringDictionary> items = new();
}
