using System.Numerics;
using Engine;

/// <summary>
/// The character's own component: its animator (triggers "prepare", "throw", "superboom"), the
/// point thrown objects leave from, and the throw moment, which the throw clip's event key
/// <see cref="ThrowEvent"/> calls.
/// </summary>
public class AssistantContainer : Component
{
    /// <summary>Name of the throw clip's event key.</summary>
    public const string ThrowEvent = "throw";

    public Animator _animator;
    public GameObject _startPoint;

    public event Action OnThrow;

    public Animator Animator => _animator;

    /// <summary>Where thrown objects start: the start point, or the character itself when it has none.</summary>
    public Vector3 StartPoint => _startPoint ? _startPoint.position : gameObject.position;

    /// <summary>Takes the animator and listens to its throw key.</summary>
    public void Bind(Animator animator)
    {
        if (_animator != null) _animator.RemoveEventListener(ThrowEvent, AnimationEvent_Throw);
        _animator = animator;
        if (animator != null) animator.AddEventListener(ThrowEvent, AnimationEvent_Throw);
    }

    /// <summary>The throw moment of the throw clip.</summary>
    public void AnimationEvent_Throw() => OnThrow?.Invoke();
}
