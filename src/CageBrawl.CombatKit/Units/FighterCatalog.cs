using CageBrawl.CombatKit.Animation;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Units;

/// <summary>Fighter templates: a detached figure carrying its <see cref="FighterProfile"/> and rig, ready to spawn.</summary>
public static class FighterCatalog
{
    public static GameObject CreateTemplate(FighterProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var root = GameObject.CreateTemplate(profile.fighterName);
        root.AddComponent(profile);
        FighterBody.Build(root, profile);
        return root;
    }

    /// <summary>
    /// The template the player fights with: the one the menu chose, or fighter 0 (with a warning) when the
    /// choice is missing. Null only when no fighter is registered at all.
    /// </summary>
    public static GameObject? PlayerTemplate()
    {
        var chosen = KitPlayer.FighterTemplate;
        if (chosen is not null && chosen.GetComponent<FighterProfile>() is not null)
        {
            return chosen;
        }
        Debug.LogWarning("Player fighter template missing; fighting with fighter 0.");
        return FighterTemplates.Get(0);
    }
}
