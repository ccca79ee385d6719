/*
 * Checks the text of an ads configuration and returns readable findings about what would be
 * ignored, replaced by a default or never served. Check parses the text and walks it from the top
 * level through the identifiers and slots to the placements, passing one findings list to the
 * helpers, which only append to it. Slot and Placements also collect the networks that can really
 * serve into a shared set, and the app identifiers are checked from that set, so those checks have
 * to come after them. The rules mirror how AdMediationServerController reads the same document, so
 * a change in one needs a matching change in the other.
 */
using System.Collections.Frozen;
using CageBrawl.Engine.Json;
using CageBrawl.Game.Plugins.Foundation;

namespace CageBrawl.Game.Plugins.Ads;

/// <summary>
/// Reads a maker's ads configuration document and says in plain words what the manager would silently do with
/// it: names it does not know (they become NONE), keys in the wrong letter case (they are not read), slots that
/// can never be served, identifiers missing for a network that is used, and rewarded placements whose walk ends
/// at a network that cannot show videos before a real one.
/// </summary>
public static class AdsDocumentLint
{
    /// <summary>
    /// These sets compare by exact letter case, as the reading of the document does; a looser
    /// comparer would hide the wrong-case keys that Keys is there to report.
    /// </summary>
    private static readonly FrozenSet<string> TopKeys = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_HXLogs, HXConstants.KEY_AllEnabled, HXConstants.KEY_TestMode, HXConstants.KEY_AdIDs, HXConstants.KEY_ADTYPE);
    private static readonly FrozenSet<string> AdTypeKeys = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_BanerAd, HXConstants.KEY_BanerAd2, HXConstants.KEY_Interstitial, HXConstants.KEY_Rewarded, HXConstants.KEY_NativeRect);
    private static readonly FrozenSet<string> SlotKeys = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_Enabled, HXConstants.KEY_Position, HXConstants.KEY_Size, HXConstants.KEY_Network);
    /// <summary>
    /// Names that are recognised, which is wider than names that can serve: Slot and Placements
    /// decide the latter. Vungle is left out, so it is reported as not known.
    /// </summary>
    private static readonly FrozenSet<string> NetworkTexts = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_Admob, HXConstants.KEY_Unity, HXConstants.KEY_VODiz, HXConstants.KEY_Facebook, HXConstants.KEY_IronSource, HXConstants.KEY_Applovin, HXConstants.KEY_Mopub);
    private static readonly FrozenSet<string> PositionTexts = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_BannerPos_TopCentre, HXConstants.KEY_BannerPos_TopLeft, HXConstants.KEY_BannerPos_TopRight, HXConstants.KEY_BannerPos_BottomCentre, HXConstants.KEY_BannerPos_BottomLeft, HXConstants.KEY_BannerPos_BottomRight);
    private static readonly FrozenSet<string> SizeTexts = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_BannerSize_Banner, HXConstants.KEY_BannerSize_MediumRectangle, HXConstants.KEY_BannerSize_IABBanner, HXConstants.KEY_BannerSize_Leaderboard, HXConstants.KEY_BannerSize_SmartBanner);
    /// <summary>
    /// Includes the Vungle identifier so that Keys does not call it unknown; Check gives it a
    /// finding of its own.
    /// </summary>
    private static readonly FrozenSet<string> IdKeys = FrozenSet.Create(StringComparer.Ordinal, HXConstants.KEY_AdmobAppID, HXConstants.KEY_AdmobBannerID, HXConstants.KEY_AdmobBannerID2, HXConstants.KEY_AdmobInterstitialID, HXConstants.KEY_AdmobInterstitialIDHigh, HXConstants.KEY_AdmobRewardedID, HXConstants.KEY_AdmobNativeRectID, HXConstants.KEY_UnityAppID, HXConstants.KEY_FBBannerID, HXConstants.KEY_FBInterID, HXConstants.KEY_FBRewardedID, HXConstants.KEY_ISAPPID, HXConstants.KEY_AppLovinSDKKey, HXConstants.KEY_VungleAppID, HXConstants.KEY_MopubBannerID, HXConstants.KEY_MopubInterstitialID, HXConstants.KEY_MopubRewardedID);

    /// <summary>The findings for <paramref name="document"/>; null when it is not a JSON object at all.</summary>
    public static IReadOnlyList<string>? Check(string document)
    {
        // Null means there was nothing to check, while an empty list means a readable document
        // without findings. Callers have to tell the two apart.
        if (!JsonValue.TryParse(document, out var root, out _) || !root.IsObject)
        {
            return null;
        }
        var findings = new List<string>();
        Keys(findings, root, TopKeys, "the top level");
        foreach (var key in new[] { HXConstants.KEY_HXLogs, HXConstants.KEY_AllEnabled, HXConstants.KEY_TestMode })
        {
            Boolean(findings, root[key], "\"" + key + "\"");
        }
        // A missing key, a false and a non-boolean all count as off. Checking goes on regardless,
        // so the maker also learns what would matter once ads are switched on.
        if (!(root[HXConstants.KEY_AllEnabled] is { IsBoolean: true, AsBoolean: true }))
        {
            findings.Add("\"AllEnabled\" is not true: ads are switched off and nothing else in the document is read.");
        }

        var ids = root[HXConstants.KEY_AdIDs];
        if (!ids.IsObject)
        {
            findings.Add("\"AdIDs\" is missing or not an object: the identifiers the app was built with stay in use.");
        }
        Keys(findings, ids, IdKeys, "\"AdIDs\"");
        if (ids[HXConstants.KEY_VungleAppID].Exists)
        {
            findings.Add("\"AdIDs\".\"VungleAppID\" is never read.");
        }

        var adType = root[HXConstants.KEY_ADTYPE];
        // Slots and placements live in this object, so there is nothing further to check; the
        // findings gathered so far are still returned.
        if (!adType.IsObject)
        {
            findings.Add("\"AdType\" is missing or not an object: no slot and no placement is configured and no ad network is started.");
            return findings;
        }
        Keys(findings, adType, AdTypeKeys, "\"AdType\"");
        // Holds network names as written in the document, filled by the five calls below. It
        // prevents complaints about a missing app identifier for a network that nothing uses.
        var used = new HashSet<string>(StringComparer.Ordinal);
        // The array names the networks able to serve the slot: the first banner takes Admob or
        // Unity, the second banner and the native rectangle only Admob.
        Slot(findings, adType, HXConstants.KEY_BanerAd, [AdNetworkName.ADMOB, AdNetworkName.UNITY], ids, used);
        Slot(findings, adType, HXConstants.KEY_BanerAd2, [AdNetworkName.ADMOB], ids, used);
        Slot(findings, adType, HXConstants.KEY_NativeRect, [AdNetworkName.ADMOB], ids, used);
        Placements(findings, adType, HXConstants.KEY_Interstitial, rewarded: false, ids, used);
        Placements(findings, adType, HXConstants.KEY_Rewarded, rewarded: true, ids, used);
        if (used.Contains(HXConstants.KEY_Admob))
        {
            Identifier(findings, ids, HXConstants.KEY_AdmobAppID, "Admob is used");
        }
        if (used.Contains(HXConstants.KEY_Unity))
        {
            Identifier(findings, ids, HXConstants.KEY_UnityAppID, "Unity is used");
        }
        return findings;
    }

    /// <summary>
    /// Checks the form of a slot whether or not it is enabled, then, for an enabled one, whether
    /// its first network can serve it. Only a slot that passes adds to the used networks. A missing
    /// slot gives no finding.
    /// </summary>
    private static void Slot(List<string> findings, JsonValue adType, string key, AdNetworkName[] servers, JsonValue ids, HashSet<string> used)
    {
        var slot = adType[key];
        var where = "\"AdType\".\"" + key + "\"";
        if (!slot.Exists)
        {
            return;
        }
        Keys(findings, slot, SlotKeys, where);
        Boolean(findings, slot[HXConstants.KEY_Enabled], where + ".\"Enabled\"");
        Choice(findings, slot[HXConstants.KEY_Position], PositionTexts, where + ".\"Position\"", "TopCentre");
        Choice(findings, slot[HXConstants.KEY_Size], SizeTexts, where + ".\"Size\"", "Banner");
        var networks = Networks(findings, slot[HXConstants.KEY_Network], where);
        // A slot that is switched off needs no network or identifier, so it leaves here with
        // findings about its form only.
        if (!(slot[HXConstants.KEY_Enabled] is { IsBoolean: true, AsBoolean: true }))
        {
            return;
        }
        var names = string.Join(" or ", servers.Select(Text));
        if (networks.Count == 0)
        {
            findings.Add($"{where} is enabled with no network: it is never shown.");
            return;
        }
        var first = HXUtils.GetNetworkNameEnumFromString(networks[0]);
        // Only the first place counts. For the second banner with the list Unity, Admob, the first
        // is not among its servers, so the finding says that Admob later in the list is never
        // used, and neither name is added to the used set.
        if (!servers.Contains(first))
        {
            var later = networks.Skip(1).FirstOrDefault(n => servers.Contains(HXUtils.GetNetworkNameEnumFromString(n)));
            findings.Add($"{where} is enabled but its first network is {Quoted(networks[0])}: only {names} at the first place serves it"
                + (later is null ? ", so it is never shown." : $"; {Quoted(later)} later in the list is never used."));
            return;
        }
        used.Add(networks[0]);
        if (first == AdNetworkName.ADMOB)
        {
            // The last arm stands for the native rectangle, the only other slot Check passes in. A
            // further slot would need its own arm, or it would be checked against the wrong
            // identifier.
            Identifier(findings, ids, key switch
            {
                HXConstants.KEY_BanerAd => HXConstants.KEY_AdmobBannerID,
                HXConstants.KEY_BanerAd2 => HXConstants.KEY_AdmobBannerID2,
                _ => HXConstants.KEY_AdmobNativeRectID,
            }, where + " is served by Admob");
        }
    }

    /// <summary>
    /// Goes through the placements of the interstitial or the rewarded section. Unlike a slot, a
    /// placement tries its networks in order, so a serving network counts at a later place too, and
    /// the rewarded flag adds the check for a walk that stops early.
    /// </summary>
    private static void Placements(List<string> findings, JsonValue adType, string key, bool rewarded, JsonValue ids, HashSet<string> used)
    {
        var section = adType[key];
        var where = "\"AdType\".\"" + key + "\"";
        if (!section.Exists)
        {
            return;
        }
        Keys(findings, section, [HXConstants.KEY_placeholder], where);
        var placements = section[HXConstants.KEY_placeholder];
        foreach (var name in placements.Keys)
        {
            var at = $"{where} placement {Quoted(name)}";
            // The hint leaves out NONE, which is no usable name. There is no skip after this
            // finding: the placement's networks are still checked and still count as used.
            if (HXUtils.GetPlaceholderNameEnumFromString(name) == PlaceholderName.NONE)
            {
                findings.Add($"{at} is not a placement name" + Hint(name, Enum.GetNames<PlaceholderName>().Where(n => n != nameof(PlaceholderName.NONE)))
                    + ": it becomes NONE and no request ever finds it.");
            }
            Keys(findings, placements[name], [HXConstants.KEY_Network], at);
            var networks = Networks(findings, placements[name][HXConstants.KEY_Network], at);
            // Only Admob and Unity count as real here; the other recognised names can stand in a
            // list without calling for an identifier.
            var real = networks.Where(n => HXUtils.GetNetworkNameEnumFromString(n) is AdNetworkName.ADMOB or AdNetworkName.UNITY).ToList();
            used.UnionWith(real);
            if (rewarded)
            {
                // Finds the first entry that ends a rewarded walk, or -1 when there is none; an
                // unknown name ends it as well. With Facebook, Mopub, Admob the walk passes
                // Facebook and stops at index 1, so the search from index 2 finds Admob and
                // reports it. With Admob, Mopub nothing real follows the stop, so there is no
                // finding.
                var stop = networks.FindIndex(n => HXUtils.GetNetworkNameEnumFromString(n) is not (AdNetworkName.ADMOB or AdNetworkName.UNITY
                    or AdNetworkName.FACEBOOK or AdNetworkName.APPLOVIN or AdNetworkName.IRONSOURCE));
                if (stop >= 0 && networks.Skip(stop + 1).FirstOrDefault(n => real.Contains(n)) is { } skipped)
                {
                    findings.Add($"{at} ends its walk at {Quoted(networks[stop])}, which cannot show rewarded videos: {Quoted(skipped)} after it is never tried.");
                }
            }
            // A rewarded placement needs its one identifier. For an interstitial either the normal
            // or the high identifier is enough, so only the lack of both is reported.
            if (real.Contains(HXConstants.KEY_Admob))
            {
                if (rewarded)
                {
                    Identifier(findings, ids, HXConstants.KEY_AdmobRewardedID, at + " uses Admob");
                }
                else if (Missing(ids, HXConstants.KEY_AdmobInterstitialID) && Missing(ids, HXConstants.KEY_AdmobInterstitialIDHigh))
                {
                    findings.Add($"{at} uses Admob, but \"AdIDs\" has neither \"AdmobInterstitialID\" nor \"AdmobInterstitialIDHigh\".");
                }
            }
        }
    }

    /// <summary>The list's texts; a name the manager does not know is reported (it becomes NONE at its place).</summary>
    private static List<string> Networks(List<string> findings, JsonValue list, string where)
    {
        // A missing list passes without a finding here; Slot reports it itself when the slot is
        // enabled.
        if (list.Exists && !list.IsArray)
        {
            findings.Add($"{where}.\"Network\" is not a list: it is read as an empty list.");
        }
        var names = new List<string>();
        foreach (var element in list.Elements)
        {
            // An element that is not a text is kept as its JSON form, 5 as "5", so it can be
            // quoted and the names keep their places. Slot and the rewarded walk depend on those
            // places.
            var text = element.IsString ? element.AsText! : element.ToJson();
            names.Add(text);
            if (!element.IsString || HXUtils.GetNetworkNameEnumFromString(text) == AdNetworkName.NONE)
            {
                findings.Add($"{where} names the network {Quoted(text)}, which is not known" + Hint(text, NetworkTexts)
                    + (text == HXConstants.KEY_Vungle ? " (Vungle is not supported)" : "") + ": it becomes NONE.");
            }
        }
        return names;
    }

    /// <summary>
    /// Reports keys outside the known set. The second look ignores letter case only to word the
    /// finding: "adids" is told that the key is "AdIDs", while a key with no such match is just
    /// called not read.
    /// </summary>
    private static void Keys(List<string> findings, JsonValue value, IReadOnlyCollection<string> known, string where)
    {
        foreach (var key in value.Keys)
        {
            if (known.Contains(key))
            {
                continue;
            }
            var meant = known.FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
            findings.Add(meant is null
                ? $"{where} has the key {Quoted(key)}, which is not read."
                : $"{where} has the key {Quoted(key)} in the wrong letter case: it is not read (the key is {Quoted(meant)}).");
        }
    }

    /// <summary>
    /// A missing value is accepted silently. The text "true" or the number 1 is reported, because
    /// the controller takes nothing but a JSON boolean.
    /// </summary>
    private static void Boolean(List<string> findings, JsonValue value, string where)
    {
        if (value.Exists && !value.IsBoolean)
        {
            findings.Add($"{where} is {value.ToJson()}, not true or false: it reads as false.");
        }
    }

    /// <summary>
    /// The fallback is only quoted in the finding, not applied, so it has to name the value the
    /// manager's own conversion ends up with. A missing value gives no finding.
    /// </summary>
    private static void Choice(List<string> findings, JsonValue value, IReadOnlyCollection<string> known, string where, string fallback)
    {
        if (value.Exists && !(value.IsString && known.Contains(value.AsText)))
        {
            findings.Add($"{where} is {value.ToJson()}, which is not known" + Hint(value.AsText ?? "", known) + $": {fallback} is used.");
        }
    }

    /// <summary>
    /// The reason opens the sentence, so it has to read as a clause, such as "Unity is used".
    /// </summary>
    private static void Identifier(List<string> findings, JsonValue ids, string key, string because)
    {
        if (Missing(ids, key))
        {
            findings.Add($"{because}, but \"AdIDs\".\"{key}\" is missing or empty: that step does nothing.");
        }
    }

    /// <summary>
    /// A missing key, a value that is not a text and an empty text all count as missing; a text of
    /// blanks does not.
    /// </summary>
    private static bool Missing(JsonValue ids, string key) => !(ids[key] is { IsString: true } id && id.AsText!.Length > 0);

    /// <summary>
    /// Gives a piece to append to a finding, with its own leading space, or nothing when no known
    /// name differs only in letter case. "admob" leads to "Admob"; a real misspelling gets no hint.
    /// </summary>
    private static string Hint(string text, IEnumerable<string> known) =>
        known.FirstOrDefault(k => string.Equals(k, text, StringComparison.OrdinalIgnoreCase)) is { } meant
            ? $" (wrong letter case: the name is {Quoted(meant)})"
            : "";

    /// <summary>
    /// Gives the document's spelling for the networks Slot can list as servers. Any other value
    /// falls back to its enum name, so a new server needs an arm here to be quoted as makers write
    /// it.
    /// </summary>
    private static string Text(AdNetworkName network) => network switch
    {
        AdNetworkName.ADMOB => HXConstants.KEY_Admob,
        AdNetworkName.UNITY => HXConstants.KEY_Unity,
        _ => network.ToString(),
    };

    private static string Quoted(string text) => "\"" + text + "\"";
}
