/*
 * Compares two lists of static members: Found, which reflection collects from the loaded
 * assemblies, and Known, the hand-written table that gives each member a Kind. The first test
 * looks for found members without a row, the second for rows without a found member, so together
 * they hold the two lists equal. The third takes the rows marked Reset and searches the bytecode
 * of each declaring type's static constructor for a call to StaticState.Register. Both sides spell
 * names through MutableStatics.Name, and the match is ordinal, so a row's key must agree with it
 * to the letter.
 */
using CageBrawl.Engine.Core;
using Xunit;

namespace CageBrawl.Game.Tests.Statics;

/// <summary>
/// Every piece of process-wide mutable state in the app's assemblies is accounted for: either it goes back to
/// its start value when a host starts (<see cref="StaticState"/>), or it is kept for the whole process on
/// purpose, with the reason written down here. A new static that is neither fails this test.
/// </summary>
public sealed class StaticsTableTests
{
    /// <summary>What happens to a static when a new host starts.</summary>
    public sealed record Kind(string? KeptBecause)
    {
        /// <summary>
        /// The missing reason is itself the marker, so there is no separate flag that could
        /// disagree with it. Only rows for which this is true are checked for a registered reset.
        /// </summary>
        public bool IsReset => KeptBecause is null;
    }

    /// <summary>Its declaring type registers a reset with <see cref="StaticState.Register"/> in its static constructor.</summary>
    private static readonly Kind Reset = new((string?)null);

    /// <summary>
    /// The reason must not be null, or the row would count as a reset row. Nothing checks the text;
    /// it is there for whoever reads the table.
    /// </summary>
    private static Kind Kept(string because) => new(because);

    /// <summary>
    /// Static field initialisers run in textual order, so these shared kinds have to stay above
    /// Known. Moved below it, they would still be null when the rows are built, and IsReset would
    /// then throw on those rows.
    /// </summary>
    private static readonly Kind Table = Kept("a constant table, filled once and only read");
    /// <summary>
    /// For results that do not depend on the host that asked for them; an entry left by one host
    /// must be right for the next.
    /// </summary>
    private static readonly Kind Cache = Kept("a cache of work that gives the same result in every host");
    /// <summary>
    /// The old value is replaced by the new host rather than by a registered reset, so the third
    /// test does not ask these types for a StaticState.Register call.
    /// </summary>
    private static readonly Kind HostInstalled = Kept("every new host installs its own");

    /// <summary>Member ("Namespace.Type.Member") -> what becomes of it when a new host starts.</summary>
    private static readonly Dictionary<string, Kind> Known = new(StringComparer.Ordinal)
    {
        ["CageBrawl.App.Audio.ClipSynthesizer.Bell"] = Table,
        ["CageBrawl.App.Audio.ClipSynthesizer.Bright"] = Table,
        ["CageBrawl.App.Audio.ClipSynthesizer.Hollow"] = Table,
        ["CageBrawl.App.Audio.ClipSynthesizer.Sine"] = Table,
        ["CageBrawl.App.Audio.ClipSynthesizer.Soft"] = Table,
        ["CageBrawl.App.Content.PortraitCache.Sprites"] = Kept("portraits rendered once per process, when first shown or in the background once the menu is up; they depend only on the roster"),
        ["CageBrawl.App.Content.PortraitCache._renderingRest"] = Kept("whether the background portrait rendering has started; it runs once per process"),
        ["CageBrawl.App.Content.PortraitRenderer.Cache"] = Cache,
        ["CageBrawl.App.Scenes.Fight.FighterRoster.OpponentTemplates"] = Reset,
        ["CageBrawl.App.Scenes.Fight.FighterRoster.ThugTemplates"] = Reset,
        ["CageBrawl.App.Scenes.Fight.FighterRoster.Thugs"] = Table,
        ["CageBrawl.App.Scenes.Fight.FightTips.Moves"] = Table,
        ["CageBrawl.App.Scenes.Menu.MenuInterface.NewGames"] = Table,
        ["CageBrawl.App.Scenes.Results.LevelLayouts.Venues"] = Table,
        ["CageBrawl.App.Scenes.Results.ResultsPanels.NewGames"] = Table,
        ["CageBrawl.CombatKit.Input.KeyBindings.Actions"] = Table,
        ["CageBrawl.CombatKit.Input.KeyBindings.PrefKeys"] = Table,
        ["CageBrawl.CombatKit.Input.KeyBindings._version"] = Reset,
        ["CageBrawl.ContentServer.ContentRequestHandler.Disabled"] = Table,
        ["CageBrawl.ContentServer.ContentRequestHandler.Enabled"] = Table,
        ["CageBrawl.ContentServer.ContentRequestHandler.MissingIdentifier"] = Table,
        ["CageBrawl.ContentServer.ContentRequestHandler.NotFound"] = Table,
        ["CageBrawl.ContentServer.ContentRequestHandler.UnknownPackage"] = Table,
        ["CageBrawl.Engine.Audio.AudioClock._pauseStartedAt"] = Reset,
        ["CageBrawl.Engine.Audio.AudioClock._paused"] = Reset,
        ["CageBrawl.Engine.Audio.AudioClock._pausedTotal"] = Reset,
        ["CageBrawl.Engine.Audio.AudioListener.Enabled"] = Reset,
        ["CageBrawl.Engine.Audio.AudioListener._volume"] = Reset,
        ["CageBrawl.Engine.Audio.AudioSource._lastVoice"] = Kept("voice numbers only need to differ within the process"),
        ["CageBrawl.Engine.Audio.AudioSystem.Sounding"] = Reset,
        ["CageBrawl.Engine.Audio.AudioSystem._output"] = Reset,
        ["CageBrawl.Engine.Audio.AudioSystem._outputPaused"] = Reset,
        ["CageBrawl.Engine.Core.CallbackFailure.Fatal"] = Reset,
        ["CageBrawl.Engine.Core.FrameList.OverrideCache"] = Kept("which types override a callback: a fact of the loaded code"),
        ["CageBrawl.Engine.Core.ObjectRemap.FieldCache"] = Kept("the fields of each component type: a fact of the loaded code"),
        ["CageBrawl.Engine.Core.SnapshotPool`1._free"] = Kept("a pool of empty lists, reused by any host"),
        ["CageBrawl.Engine.Core.StaticState._resets"] = Kept("the reset registry itself"),
        ["CageBrawl.Engine.Core.World.Current"] = HostInstalled,
        ["CageBrawl.Engine.Diagnostics.Debug._current"] = HostInstalled,
        ["CageBrawl.Engine.Hosting.EngineHost.Current"] = HostInstalled,
        ["CageBrawl.Engine.Imaging.Crc32.Table"] = Table,
        ["CageBrawl.Engine.Imaging.ImageDecoder.JpegSignature"] = Table,
        ["CageBrawl.Engine.Imaging.ImageDecoder.PngSignature"] = Table,
        ["CageBrawl.Engine.Net.WebRequest._maxBodyBytes"] = Reset,
        ["CageBrawl.Engine.Raylib.Audio.RaylibAudioOutput._deviceMissing"] = Reset,
        ["CageBrawl.Engine.Raylib.Input.DesktopInput.AxisMap"] = Table,
        ["CageBrawl.Engine.Raylib.Input.DesktopInput.KeyMap"] = Table,
        ["CageBrawl.Engine.Raylib.Input.DesktopInput.KeyOfRaylibCode"] = Table,
        ["CageBrawl.Engine.Raylib.Input.DesktopInput.MouseMap"] = Table,
        ["CageBrawl.Engine.Raylib.Input.DesktopInput.PadMap"] = Table,
        ["CageBrawl.Engine.Raylib.Rendering.ShapeDetail.Levels"] = Table,
        ["CageBrawl.Engine.Raylib.Ui.FontLoader.Patterns"] = Table,
        ["CageBrawl.Engine.Raylib.Ui.FontLoader.KnownFiles"] = Table,
        ["CageBrawl.Engine.Rendering.RenderSettings.AmbientColor"] = Reset,
        ["CageBrawl.Engine.Services.Application.Clipboard"] = Reset,
        ["CageBrawl.Engine.Services.Application.IsPlaying"] = Reset,
        ["CageBrawl.Engine.Services.Application.OpenableSchemes"] = Table,
        ["CageBrawl.Engine.Services.Application.PackageIdentifier"] = Reset,
        ["CageBrawl.Engine.Services.Application.UrlOpener"] = Reset,
        ["CageBrawl.Engine.Services.Application.Version"] = Reset,
        ["CageBrawl.Engine.Services.Application._opened"] = Reset,
        ["CageBrawl.Engine.Services.Application._quitRequested"] = Reset,
        ["CageBrawl.Engine.Services.Application._unopened"] = Reset,
        ["CageBrawl.Engine.Services.JavaBridge._classes"] = Reset,
        ["CageBrawl.Engine.Services.Resources.Folder"] = Reset,
        ["CageBrawl.Engine.Services.Resources._templateBuilders"] = Reset,
        ["CageBrawl.Engine.Services.Resources._templates"] = Reset,
        ["CageBrawl.Engine.Services.Resources._texts"] = Reset,
        ["CageBrawl.Engine.Storage.Prefs._current"] = HostInstalled,
        ["CageBrawl.Engine.Timing.Time.DeltaTime"] = Reset,
        ["CageBrawl.Engine.Timing.Time.FrameCount"] = Reset,
        ["CageBrawl.Engine.Timing.Time.GameTime"] = Reset,
        ["CageBrawl.Engine.Timing.Time.Leases"] = Reset,
        ["CageBrawl.Engine.Timing.Time.RealTime"] = Reset,
        ["CageBrawl.Engine.Timing.Time.TargetFrameRate"] = Reset,
        ["CageBrawl.Engine.Timing.Time.UnscaledDeltaTime"] = Reset,
        ["CageBrawl.Engine.Timing.Time._leaseFactor"] = Reset,
        ["CageBrawl.Engine.Timing.Time._timeScale"] = Reset,
        ["CageBrawl.Game.Audio.SoundController.instance_"] = Reset,
        ["CageBrawl.Game.GameFlow.CharSelection.selectedPlayerforMenu"] = Reset,
        ["CageBrawl.Game.GameFlow.LevelController.KnockOutFight"] = Reset,
        ["CageBrawl.Game.GameFlow.LevelController.KnockOutIndex_Selected"] = Reset,
        ["CageBrawl.Game.GameFlow.LevelController.SelectedLevel"] = Reset,
        ["CageBrawl.Game.Platform.Kit.FighterTemplates.Templates"] = Reset,
        ["CageBrawl.Game.Platform.Kit.GlobalAudio.Player"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitHealth.onHealthChange"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitInput.Manager"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitInput.defendKeyDown"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitInput.onCombatInput"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitInput.onDirectionInput"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitMusic.Player"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitPlayer.FighterTemplate"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitPlayer.HUDPortrait"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitPlayer.PlayerPose"] = Reset,
        ["CageBrawl.Game.Platform.Kit.KitScreens.MenuInterfaceFactory"] = Reset,
        ["CageBrawl.Game.Plugins.Ads.AdMediationServerController._instance"] = Reset,
        ["CageBrawl.Game.Plugins.Ads.AdMediationServerController.onPopulateVODizParmsCallback"] = Reset,
        ["CageBrawl.Game.Plugins.Ads.VODizManager._instance"] = Reset,
        ["CageBrawl.Game.Plugins.Ads.VODizManager._onInterstitialCallback"] = Reset,
        ["CageBrawl.Game.Plugins.Analytics.HXAnalyticsManager._instance"] = Reset,
        ["CageBrawl.Game.Plugins.Analytics.HXAnalyticsServerController._instance"] = Reset,
        ["CageBrawl.Game.Plugins.Analytics.HXAnalyticsServerController.onPopulateVODizParmsCallback"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoBanner._placeholder"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoBanner._registered"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoClientController._placeholder"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoClientController._registered"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoInterstitial._onAdClosed"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoInterstitial._onAdLoaded"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoInterstitial._onAdOpening"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoInterstitial._placeholder"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromoInterstitial._registered"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromotionServerController._onCrossPromoBannerLoaded"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromotionServerController._onCrossPromoIconLoaded"] = Reset,
        ["CageBrawl.Game.Plugins.CrossPromo.CrossPromotionServerController._onInterstitialLoaded"] = Reset,
        ["CageBrawl.Game.Plugins.Foundation.HXAllPluginsDonotDestroy._instance"] = Reset,
        ["HXNativePopup.HXNativeAlertAndroid.hxPopup"] = Reset,
        ["CageBrawl.Game.Plugins.Foundation.HXConstants._brisken"] = Reset,
        ["CageBrawl.Game.Plugins.Foundation.HXConstants._marneth"] = Reset,
        ["CageBrawl.Game.Plugins.Foundation.HXConstants._quillon"] = Reset,
        ["CageBrawl.Game.Plugins.Foundation.HXConstants._torvale"] = Reset,
        ["CageBrawl.Game.Plugins.Foundation.HXLogsManager._instance"] = Reset,
    };

    /// <summary>
    /// Scanned once and shared by the tests. The scan reads the values of read-only array fields to
    /// see whether they are empty, which runs the static constructors of their types. An exception
    /// in it would surface as a type initialisation failure in the tests here, not as a failed
    /// assertion.
    /// </summary>
    private static readonly SortedSet<string> Found = MutableStatics.Find(MutableStatics.ProductAssemblies());

    /// <summary>
    /// Goes from the code to the table. A renamed field fails here under its new name and in the
    /// next test under its old one, so a rename means editing one row.
    /// </summary>
    [Fact]
    public void Every_mutable_static_is_in_the_table()
    {
        // Found is a sorted set, so the members are reported in ordinal order without another
        // sort.
        var unclassified = Found.Where(member => !Known.ContainsKey(member)).ToList();
        Assert.True(
            unclassified.Count == 0,
            "New process-wide mutable state, not in the statics table:\n"
            + string.Join("\n", unclassified.Select(m => "  " + m))
            + "\n\nFor each one, either:\n"
            + "  - make it go back to its start value when a host starts: in its type's static constructor call\n"
            + "    StaticState.Register(() => ...reset...), and add to Known in " + nameof(StaticsTableTests) + ".cs:\n"
            + string.Join("\n", unclassified.Select(m => $"        [\"{m}\"] = Reset,"))
            + "\n  - or, when it really is the same for every host (a constant table, a cache of the loaded code), add\n"
            + "        [\"<member>\"] = Kept(\"why it may outlive a host\"),\n"
            + "  - or better, make it an instance field of the object that owns it.");
    }

    /// <summary>
    /// Goes from the table to the code. Without it, a row left over from a deleted static would
    /// silently excuse a later static given the same name.
    /// </summary>
    [Fact]
    public void Every_row_of_the_table_still_names_a_mutable_static()
    {
        // Unlike Found, a dictionary promises no order for its keys, so they are sorted to keep
        // the message the same from run to run.
        var stale = Known.Keys.Where(member => !Found.Contains(member)).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "Rows of the statics table for statics that no longer exist (or became read-only): remove them from Known in "
            + nameof(StaticsTableTests) + ".cs:\n" + string.Join("\n", stale.Select(m => "  " + m)));
    }

    /// <summary>
    /// The check is made per type, not per field: one Register call in the static constructor
    /// satisfies all rows of that type. Whether the registered action restores a particular field
    /// is not examined, so a new field also has to be added to that action by hand.
    /// </summary>
    [Fact]
    public void Every_static_the_table_says_is_reset_has_its_type_register_a_reset()
    {
        // Naming the types through MutableStatics.Name turns the "+" of nested types into ".", as
        // in the table's keys. Two assemblies may hold types of the same full name, and
        // ToDictionary throws on a repeated key, so the types are grouped first and the first of
        // each group is used.
        var types = MutableStatics.ProductAssemblies().SelectMany(a => a.GetTypes())
            .GroupBy(MutableStatics.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        // Cutting a key at its last dot leaves the type: "CageBrawl.Engine.Timing.Time._timeScale"
        // becomes "CageBrawl.Engine.Timing.Time". Several rows share that type, so Distinct has it
        // checked and reported once. A type that is not found at all is reported as unregistered
        // too.
        var unregistered = Known.Where(row => row.Value.IsReset)
            .Select(row => row.Key[..row.Key.LastIndexOf('.')])
            .Distinct(StringComparer.Ordinal)
            .Where(type => !types.TryGetValue(type, out var t) || !RegistersAReset(t))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(unregistered.Count == 0, "The statics table says these types' statics are reset, but their static constructors never call StaticState.Register:\n"
            + string.Join("\n", unregistered.Select(t => "  " + t)));
    }

    /// <summary>Whether the type's static constructor calls <see cref="StaticState.Register"/>.</summary>
    private static bool RegistersAReset(Type type)
    {
        // This lookup by name sees public methods only and throws if there is more than one
        // overload, so adding an overload of Register means naming the parameter types here.
        var register = typeof(StaticState).GetMethod(nameof(StaticState.Register))!;
        // The bytecode is read without running the constructor. Static field initialisers are
        // compiled into the same method, so they are searched as well. A type with neither has no
        // initialiser, and the answer is then false.
        if (type.TypeInitializer?.GetMethodBody()?.GetILAsByteArray() is not { } il)
        {
            return false;
        }
        // The one-byte IL opcode "call", used for static methods; the four bytes after it are the
        // metadata token of the called method.
        const byte Call = 0x28;
        // The bound leaves room for the opcode and its token: in a body of 5 bytes only position 0
        // is tried. The loop moves one byte at a time instead of decoding instructions, so it
        // needs no table of operand lengths but also stops at operand bytes that happen to equal
        // the opcode.
        for (var i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != Call)
            {
                continue;
            }
            // Such a chance match can yield a number that is no method token, which ResolveMethod
            // answers with an ArgumentException. The search must then carry on from the next byte,
            // so the try sits inside the loop.
            try
            {
                // A token has meaning only within its own module, so it is resolved through the
                // type's module and not through the one that declares Register. Only a call
                // written directly in the static constructor is found; one made inside a helper
                // method or a lambda has its bytecode elsewhere.
                if (type.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1)) == register)
                {
                    return true;
                }
            }
            catch (ArgumentException)
            {
                // Not a method token: the byte was part of another instruction's operand.
            }
        }
        return false;
    }
}
