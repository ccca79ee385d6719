using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Content;

/// <summary>One fighter's look: the outfit, the skin, the gloves, the build, and the cut of hair and clothes.</summary>
public sealed record FighterInfo(string Name, string Nickname, Color Outfit, Color Skin, Color Gloves, Color Hair, float Bulk = 1f, float Height = 1f,
    FighterStyle Style = default);

/// <summary>A fighter of the shop, with its price in coins.</summary>
public sealed record ShopFighter(FighterInfo Look, int Price);
