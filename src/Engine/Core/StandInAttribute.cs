namespace Engine;

/// <summary>
/// Marks a type or member that does the least that keeps its callers working until the code that
/// owns it is built. The owner names who will replace it; the game's tests list every mark, so what
/// is left to build stays visible and a real member of the same name collides with the mark at compile
/// time instead of hiding behind it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Method |
    AttributeTargets.Property | AttributeTargets.Field, Inherited = false)]
public sealed class StandInAttribute : Attribute
{
    public StandInAttribute(string owner) => Owner = owner;

    /// <summary>The part of the game that will replace the stand-in ("windows", "world map", ...).</summary>
    public string Owner { get; }
}
