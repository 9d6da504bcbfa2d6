using Engine.Json;

/// <summary>The assistants of the game data by id; a later record with an id already read replaces the earlier one.</summary>
public class Assistants
{
    public readonly Dictionary<int, AssistantData> allAssistants = new();
    // ids in the order they were first stored, so that the list keeps the document's order
    readonly List<int> order = new();

    /// <summary>Reads every member of the "assistants" section (an object or an array; the members' own keys are not read).</summary>
    public void Update(JSONNode assistants, Func<string, List<int>> tileTypes = null)
    {
        if (assistants is null || assistants.IsNull) return;
        foreach (var node in assistants.Children)
        {
            if (node is null || !node.IsObject) continue;
            var record = new AssistantData(node, tileTypes);
            if (!allAssistants.ContainsKey(record.Id)) order.Add(record.Id);
            allAssistants[record.Id] = record;
        }
    }

    /// <summary>The record with that id, or none.</summary>
    public AssistantData this[int id] => allAssistants.TryGetValue(id, out var a) ? a : null;

    /// <summary>Every record, in the order their ids were first read.</summary>
    public List<AssistantData> GetAssistants() => order.Select(id => allAssistants[id]).ToList();
}
