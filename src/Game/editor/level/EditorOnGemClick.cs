using Engine;

namespace Nookland.Edit;

/// <summary>
/// One item of the editor's palette. Its fields form a whole brush; a click turns them into the
/// editor's one brush (static, shared by every item and cell and kept for the whole run). A
/// base item is lit while chosen; a modifier (kinds 10 to 19) combines with the chosen base kind.
/// </summary>
public class EditorOnGemClick : Component, IPointerClickHandler
{
    public bool isEntity;
    public int Type, typeData, logicType, logicData, entityType, entityData, wallType, wallData, specialType, specialData,
        goal, divType, divData, subEntityType, subEntityData, creature, specDropType;
    public EditorClickers parent;
    /// <summary>The item's picture and the name of the drawing it shows.</summary>
    public Image picture;
    public string spriteName = "";

    public const float DimAlpha = 0.5f;

    // ---- the brush ----
    public static EditorOnGemClick CurrentSelected, CurrentBombSelected;
    public static int CurrentType = -1, CurrentTypeData = -1, CurrentBaseType = -1;
    public static bool CurrentIsEntity;
    public static int CurrentEntityType = -1, CurrentEntityData;
    public static int CurrentLogicType = -1, CurrentLogicData;
    public static int CurrentSpecialType = -1, CurrentSpecialData;
    public static int CurrentGoalType = -1;
    public static int CurrentWallType = -1, CurrentWallData;
    public static int CurrentDivType = -1, CurrentDivlData;
    public static int CurrentSubEntityType = -1, CurrentSubEntityData;
    public static int CurrentCreature, CurrentSpecDropType;

    /// <summary>The brush as a fresh run has it; for tests.</summary>
    public static void ResetBrush()
    {
        CurrentSelected = CurrentBombSelected = null;
        CurrentType = CurrentTypeData = CurrentBaseType = -1;
        CurrentIsEntity = false;
        CurrentEntityType = -1; CurrentEntityData = 0;
        CurrentLogicType = -1; CurrentLogicData = 0;
        CurrentSpecialType = -1; CurrentSpecialData = 0;
        CurrentGoalType = -1;
        CurrentWallType = -1; CurrentWallData = 0;
        CurrentDivType = -1; CurrentDivlData = 0;
        CurrentSubEntityType = -1; CurrentSubEntityData = 0;
        CurrentCreature = 0; CurrentSpecDropType = 0;
    }

    protected override void Awake()
    {
        parent ??= World.FindObjectOfType<EditorClickers>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        select();
    }

    static void Dim(EditorOnGemClick item, float alpha)
    {
        if (item == null || item.picture == null) return;
        var c = item.picture.color;
        item.picture.color = new Color(c.r, c.g, c.b, alpha);
    }

    static void ResetBase()
    {
        Dim(CurrentSelected, DimAlpha);
        CurrentIsEntity = false;
        CurrentType = -1;
        CurrentTypeData = 0;
        CurrentBaseType = -1;
        CurrentSelected = null;
    }

    void TakeParts(bool subEntity)
    {
        CurrentTypeData = typeData;
        CurrentIsEntity = isEntity;
        CurrentEntityType = entityType;
        CurrentEntityData = entityData;
        if (subEntity)
        {
            CurrentSubEntityType = subEntityType;
            CurrentSubEntityData = subEntityData;
        }
        CurrentSpecialType = specialType;
        CurrentSpecialData = specialData;
        CurrentLogicType = logicType;
        CurrentLogicData = logicData;
    }

    /// <summary>A click on the item: the brush takes its values by the item's kind.</summary>
    public void select()
    {
        if (Type == TileTypes.DELETE_GEM) CurrentType = Type;
        if (isEntity)
        {
            if (CurrentSelected != null)
            {
                ResetBase();
                CurrentSpecialType = -1;
                CurrentSpecialData = 0;
                CurrentLogicType = -1;
                CurrentLogicData = 0;
            }
            if (Type > 0 || specialType > 0 || entityType > 0 || divType > 0 || subEntityType > 0 || logicType > 0)
            {
                CurrentSelected = this;
                Dim(this, 1);
                CurrentType = CurrentBaseType = Type;
                TakeParts(true);
            }
        }
        else if (Type < 10 || Type > 69)
        {
            if (CurrentSelected != null)
            {
                ResetBase();
                if (CurrentBombSelected != null)
                {
                    Dim(CurrentBombSelected, DimAlpha);
                    CurrentBombSelected = null;
                }
            }
            CurrentSelected = this;
            Dim(this, 1);
            CurrentType = CurrentBaseType = Type;
            TakeParts(true);
        }
        else if (Type <= 19)
        {
            // a modifier means nothing before a base kind is chosen
            if (CurrentType == -1) return;
            Dim(CurrentBombSelected, DimAlpha);
            CurrentBombSelected = this;
            Dim(this, 1);
            CurrentType = CurrentBaseType * 10 + (Type - 10);
            TakeParts(false);
        }
        CurrentGoalType = goal;
        CurrentWallType = wallType;
        CurrentWallData = wallData;
        CurrentDivType = divType;
        CurrentDivlData = divData;
        CurrentCreature = creature;
        CurrentSpecDropType = specDropType;
        parent?.setSelectorGem(this);
    }
}
