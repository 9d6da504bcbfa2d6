using System;

/// <summary>
/// A window that asks one question: its callback hears one answer, true from a confirming button and false
/// when the window is closed any other way, never twice.
/// </summary>
public abstract class QuestionWindow : CommonWindow
{
    public Action<bool> callback;

    /// <summary>Answers true and closes, once the window may close.</summary>
    protected void Confirm()
    {
        if (!CanClose) return;
        Reply(true);
        onClose();
    }

    void Reply(bool answered)
    {
        var cb = callback;
        callback = null;
        cb?.Invoke(answered);
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        Reply(false);
    }
}
