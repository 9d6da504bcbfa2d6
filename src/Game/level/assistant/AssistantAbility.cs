using Engine;

/// <summary>What an assistant throws onto the board; made by <see cref="AssistantAbilityFactory"/> from the record's ability code.</summary>
public abstract class AssistantAbility
{
    protected AssistantAbility(AssistantData data, AssistantView view)
    {
        Data = data;
        View = view;
    }

    public AssistantData Data { get; }
    public AssistantView View { get; }

    /// <summary>Seconds of one thrown object's flight.</summary>
    public abstract float Duration { get; }

    /// <summary>Whether the ability may fire now.</summary>
    public abstract bool CanUse();

    /// <summary>Fires the ability.</summary>
    public abstract void Use();

    /// <summary>The template of the thrown object, under the assistants' template folder.</summary>
    protected string Template(string suffix = "") => AssistantView.TemplateFolder + Data.EffectName + suffix;
}

/// <summary>Maps an ability code to its ability: 0 rainbows, 1 square blasts, 2 goal collecting, 3 line bombs; any other code never fires.</summary>
public static class AssistantAbilityFactory
{
    public const int Rainbow = 0, Square = 1, GoalCollect = 2, Lines = 3;

    public static AssistantAbility Create(AssistantData data, AssistantView view)
    {
        if (data == null) throw new ArgumentNullException(nameof(data), "Data is null!");
        return data.Ability switch
        {
            Rainbow => new DropRainbowBombsAssistantAbility(data, view),
            Square => new SquareExplosionAssistantAbility(data, view),
            GoalCollect => new GoalCollectAssistantAbility(data, view),
            Lines => new DropHorzVertBombsAssistantAbility(data, view),
            _ => new NullAssistantAbility(data, view),
        };
    }
}

/// <summary>The ability of a code no ability has: never ready, never throws.</summary>
public sealed class NullAssistantAbility : AssistantAbility
{
    public NullAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    public override float Duration => 0;
    public override bool CanUse() => false;
    public override void Use() { }
}
