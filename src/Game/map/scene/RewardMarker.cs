using System.Globalization;
using Engine;
using Nookland;

/// <summary>
/// The reward marker of a map whose levels are points: named "reward_" + the level it stands
/// at, it waits with its acorn and pointer while that level's reward is pending, and a click
/// opens the reward once. Its children, in order: the animated acorn, the acorn, (unused),
/// the ant and the pointer.
/// </summary>
public partial class RewardController : Component, IPointerClickHandler
{
    public Animator anim;
    public GameObject acornAnim, acorn, ant, pointer;
    public bool canClick;

    static GameObject Child(GameObject go, int i) => i < go.childCount ? go.GetChild(i) : null;

    protected override void Start() => Setup();

    public void Setup()
    {
        var go = gameObject;
        anim = go.GetComponent<Animator>();
        acornAnim = Child(go, 0);
        acorn = Child(go, 1);
        ant = Child(go, 3);
        pointer = Child(go, 4);
        var parts = (go.name ?? "").Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)) return;
        int last = Main.user?.LastLevel() ?? 0;
        if (last == a && User.rwdDrop != null)
        {
            if (acorn) acorn.SetActive(false);
            canClick = true;
            if (pointer) pointer.SetActive(true);
        }
        else if (last < a)
        {
            if (acornAnim) acornAnim.SetActive(false);
            if (anim) anim.enabled = false;
            if (ant) ant.SetActive(false);
            if (pointer) pointer.SetActive(false);
        }
        else
        {
            anim?.SetBool("iddle", true);
            if (acorn) acorn.SetActive(false);
            if (acornAnim) acornAnim.SetActive(false);
            if (pointer) pointer.SetActive(false);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => onClick();

    public void onClick()
    {
        if (!canClick) return;
        anim?.SetBool("iddle", true);
        if (acornAnim) acornAnim.SetActive(false);
        if (pointer) pointer.SetActive(false);
        showReward(null);
        canClick = false;
    }
}
