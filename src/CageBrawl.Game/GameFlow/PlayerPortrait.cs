using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.Game.GameFlow;

/// <summary>
/// The menu's character-selection portrait: besides the kit's highlight, a click records the fighter as the
/// player's choice, updates the menu's pictures, hands the fighter and its HUD picture to the fight and
/// closes the fighter panel.
/// </summary>
public sealed class PlayerPortrait : CharacterSelectionPortrait
{
    /// <summary>The fighter index this portrait stands for.</summary>
    public int selecteedPlayer { get; set; }
    public UIManager? uimanager { get; set; }
    public CharSelection? charSel { get; set; }

    protected override void Start()
    {
        FindCollaborators();
        if (uimanager is null)
        {
            return;
        }
        var last = ProgressKeys.ChosenFighter(uimanager.totalPlayerToBuy.Count);
        if (last < 0 || last >= uimanager.totalPlayerToBuy.Count)
        {
            return;
        }
        CharSelection.selectedPlayerforMenu = last;
        ShowChosenFighter();
        charSel?.SelectPlayer(uimanager.PortraitOf(last)?.playerPrefab);
    }

    /// <summary>Whether the player owns this fighter; only owned fighters can be chosen.</summary>
    public bool Owned => ProgressKeys.IsFighterOwned(selecteedPlayer);

    public override void OnClick()
    {
        if (!Owned)
        {
            Debug.Log($"Fighter {selecteedPlayer} is not owned and cannot be chosen.");
            return;
        }
        FindCollaborators();
        foreach (var portrait in GameObject.FindObjectsOfType<CharacterSelectionPortrait>(includeInactive: true))
        {
            portrait.ResetToDefault();
        }
        base.OnClick();
        CharSelection.selectedPlayerforMenu = selecteedPlayer;
        Prefs.SetInt(ProgressKeys.LastSelectedPlayer, selecteedPlayer);
        GlobalAudio.PlaySFX(SFXOnClick);
        ShowChosenFighter();
        charSel?.SelectPlayer(playerPrefab);
        KitPlayer.HUDPortrait = HUDPortrait;
        uimanager?.CharPanel_Off();
    }

    private void ShowChosenFighter()
    {
        charSel?.SelectedPlayerForMenu();
        charSel?.SelectedPlayerForKnockOut();
    }

    private void FindCollaborators()
    {
        uimanager ??= GameObject.FindObjectOfType<UIManager>(includeInactive: true);
        charSel ??= GameObject.FindObjectOfType<CharSelection>(includeInactive: true);
    }
}
