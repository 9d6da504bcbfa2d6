using System.Numerics;
using Base;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The boost bar's buttons at work: arming and disarming a boost, the cursor that follows the
/// pointer while one is armed (the hand's picked piece rides on it), its click when the boost
/// is used, the bubble of a boost not reached yet and the hint the layout asks for.
/// </summary>
public sealed partial class GameFieldBuilder
{
    /// <summary>Seconds, in real time, a hidden hint stays to fade before it goes.</summary>
    public const float HintFadeTime = 0.5f;

    /// <summary>
    /// A boost button was clicked: logged; nothing more before play opens or during the end
    /// bonus. With none armed a boost not reached yet shows its bubble and one the player holds
    /// none of opens its buy offer; otherwise it is armed. With one armed any button disarms it
    /// (not under a board tutorial).
    /// </summary>
    public void onBoostClick(ItemData boost)
    {
        if (boost == null) return;
        Queries.aktivityLog("7", "b", "BoostClick_" + boost.ModelId);
        var g = gameLogic;
        // once the result is routed the screen takes no more input
        if (g == null || !g.gameStarted || g.superBoomStep > 0 || g.gameFinished) return;
        bool tutor = TutorMask.isActive;
        if (tutor)
        {
            g.turn += 1;
            Main.tutorController?.checkTutor(MainController.currentLevel, g.turn);
        }
        if (g.curboost == null)
        {
            if (!tutor)
            {
                var m = Main.Static ?? Model.Instance;
                if (m != null && !m.CheckBuyItem(boost, false))
                {
                    if (BoostTutor) BoostTutor.SetActive(true);
                    return;
                }
                if (User.instance.getItemCount(boost.Id) <= 0)
                {
                    WindowBuyItem.show(boost, drawBoost);
                    return;
                }
            }
            g.curBoost = boost;
            if (boost.type == ItemTypes.BOOST_LOPATKA) BoardSound.play("boostLopatkaGet");
        }
        else if (!tutor)
        {
            g.curBoost = null;
        }
        showBoostCursor();
    }

    /// <summary>The boost bubble's button hides it.</summary>
    public void onTutorClick()
    {
        if (BoostTutor) BoostTutor.SetActive(false);
    }

    /// <summary>Makes the cursor of the armed boost (the system pointer hidden) or removes it; then redraws the bar.</summary>
    public void showBoostCursor()
    {
        var armed = gameLogic?.curboost;
        if (cursor) GameObject.Destroy(cursor);
        cursor = null;
        if (armed != null)
        {
            Engine.Cursor.visible = false;
            var made = AssetManager.getPrefab("Boost/" + armed.type, null);
            if (made)
            {
                var host = gameBlock ? gameBlock.Parent : null;
                if (host) made.SetParent(host, false);
                made.localPosition = Vector3.Zero;
                made.SetAsLastSibling();
                cursor = made;
                moveCursor(Engine.Input.mouseWorldPosition);
            }
        }
        else
        {
            Engine.Cursor.visible = true;
        }
        drawBoost();
    }

    /// <summary>The cursor follows the pointer (a world point).</summary>
    public void moveCursor(Vector3 pos)
    {
        if (!cursor) return;
        var offset = GetCursorOffset(gameLogic?.curboost?.type);
        cursor.position = new Vector3(pos.X + offset.X, pos.Y + offset.Y, 0);
    }

    /// <summary>Where the cursor stands from the pointer; every boost's picture carries its own hot spot.</summary>
    public Vector2 GetCursorOffset(string itemType) => Vector2.Zero;

    /// <summary>The cursor plays its use with the kind of the piece hit (1 for none).</summary>
    public void clickBoostCursor(int objType)
    {
        if (!cursor) return;
        var animator = cursor.GetComponent<Animator>();
        if (animator == null) return;
        // back to rest first, so that a second use on the same kind plays again
        animator.SetInteger("click", 0);
        animator.SetInteger("click", objType == 0 ? 1 : objType);
    }

    /// <summary>Shows the hint of a boost: its button's own hint and, once, the hint picture over the bar.</summary>
    public void ShowBoostHint(string modelId)
    {
        if (showBoosts.Count == 0 || modelId == null) return;
        if (showBoosts.TryGetValue(modelId, out var b) && b) b.ShowHint();
        if (boostHintObject || !boostHint) return;
        boostHintObject = AssetManager.getPrefab("Boost/hint_" + modelId, boostHint);
        if (!boostHintObject) return;
        boostHintObject.localScale = Vector3.One;
        boostHintObject.localPosition = Vector3.Zero;
        hintAnimator()?.SetBool("show", true);
    }

    /// <summary>Hides the hint of a boost; its picture fades and goes half a second later, in real time.</summary>
    public void HideBoostHint(string modelId)
    {
        if (showBoosts.Count == 0 || modelId == null) return;
        if (showBoosts.TryGetValue(modelId, out var b) && b) b.HideHint();
        var shown = boostHintObject;
        if (!shown) return;
        hintAnimator()?.SetBool("show", false);
        Tween.DelayedCall(HintFadeTime, () =>
        {
            if (shown) GameObject.Destroy(shown);
            if (boostHintObject == shown) boostHintObject = null;
        }, true);
    }

    Animator hintAnimator() => boostHint ? boostHint.GetComponent<Animator>() ?? boostHint.AddComponent<Animator>() : null;
}
