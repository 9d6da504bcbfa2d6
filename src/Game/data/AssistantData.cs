using System.Globalization;
using Engine.Json;
using Nookland;

/// <summary>
/// One assistant of the game data: the piece kinds that charge it (a "tiletypes" row named by
/// <see cref="Type"/>), how strong its ability is, which ability it throws and how much charge
/// fills it; the template and picture names follow from its id and type.
/// </summary>
public class AssistantData
{
    /// <summary>Bombs thrown or pieces collected in one use.</summary>
    public int Value { get; set; }
    /// <summary>Ability code: 0 rainbows, 1 square blasts, 2 goal collecting, 3 line bombs; any other never fires.</summary>
    public int Ability { get; set; }
    /// <summary>Name of the "tiletypes" row whose kinds charge the assistant; it also names its two pictures.</summary>
    public string Type { get; set; } = "";
    public int Id { get; set; }
    /// <summary>Charge at which the assistant is full.</summary>
    public int MaxCharge { get; set; }
    /// <summary>The piece kinds of the <see cref="Type"/> row; empty when no row has that name.</summary>
    public List<int> Tiles { get; set; } = new();
    /// <summary>Template of the thrown object ("ae_" + id).</summary>
    public string EffectName { get; set; } = "";
    /// <summary>Template of the character ("a_" + id); the level-complete window shows it with "_win" appended.</summary>
    public string ArmatureName { get; set; } = "";
    /// <summary>Icon of the piece kind that charges the assistant.</summary>
    public string TargetSpriteName { get; set; } = "";
    /// <summary>Picture of the charge bar.</summary>
    public string ProgressSpriteName { get; set; } = "";

    /// <summary>Translation keys of the editor's labels of the ability codes 0 to 3.</summary>
    public static readonly string[] AbilityLabelKeys = { "assistant_ability_0", "assistant_ability_1", "assistant_ability_2", "assistant_ability_3" };

    /// <summary>A record from its JSON node; <paramref name="tileTypes"/> resolves a "tiletypes" row (default: the game data's table).</summary>
    public AssistantData(JSONNode data, Func<string, List<int>> tileTypes = null) => Update(data, tileTypes);

    /// <summary>
    /// Copies each key the node has ("id", "value", "ability", "capacity" as whole numbers,
    /// "type" as text) and works out the derived names and the charging kinds anew.
    /// </summary>
    public void Update(JSONNode data, Func<string, List<int>> tileTypes = null)
    {
        if (data is not null && data.IsObject)
        {
            if (data.HasKey("id")) Id = DataRead.Int(data, "id");
            if (data.HasKey("value")) Value = DataRead.Int(data, "value");
            if (data.HasKey("ability")) Ability = DataRead.Int(data, "ability");
            if (data.HasKey("capacity")) MaxCharge = DataRead.Int(data, "capacity");
            if (data.HasKey("type")) Type = DataRead.Text(data, "type") ?? "";
        }
        var rows = tileTypes ?? (name => Model.Instance?.TypesTile?[name]);
        Tiles = new List<int>(rows(Type) ?? new List<int>());
        var id = Id.ToString(CultureInfo.InvariantCulture);
        EffectName = "ae_" + id;
        ArmatureName = "a_" + id;
        TargetSpriteName = "assistants/at_" + Type + ".png";
        ProgressSpriteName = "assistants/ap_" + Type + ".png";
    }

    /// <summary>The level editor's label of the ability code, in the game's language; empty for a code outside 0 to 3.</summary>
    public string AbitilyShortcut => Ability >= 0 && Ability < AbilityLabelKeys.Length ? Translate.getText(AbilityLabelKeys[Ability]) : "";

    /// <summary>The templates do not differ by A/B group.</summary>
    public void FixPrefabByAB() { }
}
