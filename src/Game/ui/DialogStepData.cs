using System.Numerics;
using Engine.Json;
using Nookland;

/// <summary>
/// One step of a story dialog: the two characters with their pose, mood, size and facing,
/// the translation key of the line, the scale of the bubble's tail, the skip caption and the
/// picture panel's step.
/// </summary>
public class DialogStepData
{
    public int step;
    public string leftPerson = "", rightPerson = "";
    public int leftPersonState, rightPersonState;
    public int leftPersonEmotion, rightPersonEmotion;
    public float leftPersonScale = 1, rightPersonScale = 1;
    public int leftPersonX = 1, rightPersonX = 1;
    public string text1key = "";
    /// <summary>Read and kept; the overlay places the line itself.</summary>
    public Vector2 text1pos = Vector2.One;
    /// <summary>Scale of the bubble's tail; a negative value mirrors it.</summary>
    public Vector2 text1scale = Vector2.One;
    public string ButtonTextKey;
    public int? VStep = 0;

    public DialogStepData(int step, JSONNode data)
    {
        this.step = step;
        leftPerson = DataRead.Text(data, "pers1") ?? "";
        leftPersonState = DataRead.ParsedInt(data, "state1");
        leftPersonEmotion = DataRead.ParsedInt(data, "em1");
        leftPersonScale = Dec(data, "pers1sc", 1);
        leftPersonX = DataRead.Present(data, "pers1x") ? DataRead.ParsedInt(data, "pers1x") : 1;
        rightPerson = DataRead.Text(data, "pers2") ?? "";
        rightPersonState = DataRead.ParsedInt(data, "state2");
        rightPersonEmotion = DataRead.ParsedInt(data, "em2");
        rightPersonScale = Dec(data, "pers2sc", 1);
        rightPersonX = DataRead.Present(data, "pers2x") ? DataRead.ParsedInt(data, "pers2x") : 1;
        text1key = DataRead.Text(data, "txt1") ?? "";
        text1pos = Pair(DataRead.Text(data, "txt1pos"), Vector2.One);
        text1scale = Pair(DataRead.Text(data, "txt1sc"), Vector2.One);
        ButtonTextKey = DataRead.Text(data, "btntrans");
        VStep = DataRead.ParsedInt(data, "vstep");
    }

    static float Dec(JSONNode data, string key, float missing) =>
        DataRead.Present(data, key) ? BaseUtils.toFloat(DataRead.Text(data, key)) : missing;

    static Vector2 Pair(string text, Vector2 missing)
    {
        if (string.IsNullOrEmpty(text)) return missing;
        var p = text.Split(';');
        return new Vector2(BaseUtils.toFloat(p[0]), p.Length > 1 ? BaseUtils.toFloat(p[1]) : 0);
    }
}
