using Engine.Json;

/// <summary>One story-dialog step.</summary>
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
