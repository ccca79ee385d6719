using System.Globalization;
using CageBrawl.Engine.Audio;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.StandIns.Ui;

namespace CageBrawl.StandIns.Ads;

/// <summary>How a full-screen test ad ended.</summary>
internal enum FullScreenEnd
{
    /// <summary>An interstitial closed after its countdown, or a video watched to the end.</summary>
    Completed,

    /// <summary>A video skipped before its end: no reward.</summary>
    Skipped,
}

/// <summary>
/// A full-screen test ad on its own canvas: an interstitial with a countdown and a close control that appears
/// after a few seconds, or a rewarded video with a progress bar, a skip control and the reward at the end.
/// While it is up the global audio pause is on, the game clock is held and the game gets no input; Escape closes or skips, Return
/// confirms, and the mouse works on its buttons. It runs on real time, so a paused game does not stop it.
/// </summary>
internal sealed class FullScreenTestAd : Behaviour
{
    private double _openedAt;
    private double _length;
    private bool _rewarded;
    private bool _ended;
    private bool _closed;
    private bool _audioPauseBefore;
    private IDisposable? _inputBlock;
    private TimeScaleLease? _clockHold;
    private Action? _onVideoEnd;
    private Action<FullScreenEnd>? _onClosed;
    private Text? _countdown;
    private Image? _progress;
    private GameObject? _close;
    private GameObject? _skip;
    private Text? _reward;
    private int _shownSeconds = -1;

    private TestAdLayer? _layer;

    public bool IsRewarded => _rewarded;

    public bool CloseVisible => _close is { activeSelf: true };

    public bool VideoEnded => _ended;

    public static FullScreenTestAd Open(TestAdLayer layer, string network, string adUnit, bool rewarded, double seconds,
        string rewardText, Action? onVideoEnd, Action<FullScreenEnd> onClosed)
    {
        var root = OverlayUi.Node("Test Ad " + (rewarded ? "Rewarded" : "Interstitial"), layer.FullScreen, r => r.Stretch());
        root.AddComponent(new Image { Color = OverlayUi.Ink, RaycastTarget = true });
        var ad = root.AddComponent(new FullScreenTestAd
        {
            _rewarded = rewarded,
            _length = seconds,
            _onVideoEnd = onVideoEnd,
            _onClosed = onClosed,
            _layer = layer,
        });
        layer.Current = ad;
        ad.Build(root.Transform, network, adUnit, rewardText);
        return ad;
    }

    private void Build(Transform root, string network, string adUnit, string rewardText)
    {
        var card = OverlayUi.Box("Card", root, OverlayUi.Centered(0, -10, 880, 470), OverlayUi.Paper, 18);
        OverlayUi.Box("Art", card.transform, OverlayUi.At(0.5f, 0, 0, 20, 840, 230), _rewarded ? OverlayUi.Amber : OverlayUi.TestBlue, 12);
        OverlayUi.Label(card.transform, _rewarded ? "TEST AD · REWARDED VIDEO" : "TEST AD · INTERSTITIAL", 40,
            OverlayUi.At(0.5f, 0, 0, 90, 820, 60), Color.White, "Title");
        OverlayUi.Label(card.transform, network + " · " + adUnit, 20, OverlayUi.At(0.5f, 0, 0, 270, 840, 30), OverlayUi.Ink, "Unit");
        _countdown = OverlayUi.Label(card.transform, "", 26, OverlayUi.At(0.5f, 0, 0, 310, 840, 36), OverlayUi.Ink, "Countdown");
        if (_rewarded)
        {
            OverlayUi.Box("Track", card.transform, OverlayUi.At(0.5f, 0, 0, 360, 760, 18), OverlayUi.Ink.WithAlpha(0.2f), 9);
            _progress = OverlayUi.Box("Progress", card.transform, r => r.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(-380, 360),
                new System.Numerics.Vector2(760, 18), new System.Numerics.Vector2(0, 0)), OverlayUi.TestGreen, 9);
            _progress.FillAmount = 0;
            _reward = OverlayUi.Label(card.transform, rewardText, 28, OverlayUi.At(0.5f, 0, 0, 392, 840, 36), OverlayUi.TestGreen, "Reward");
            _reward.gameObject.SetActive(false);
            _skip = OverlayUi.Button(root, "Skip Button", "Skip (Esc)", Skip, OverlayUi.At(1, 0, -24, 24, 170, 52), OverlayUi.Steel).gameObject;
        }
        _close = OverlayUi.Button(root, "Close Button", _rewarded ? "Collect & close (Return)" : "Close ✕ (Esc)", Close,
            OverlayUi.At(1, 0, -24, 24, _rewarded ? 300 : 190, 52), OverlayUi.TestGreen).gameObject;
        _close.SetActive(false);
    }

    protected override void Awake()
    {
        _openedAt = Time.RealTime;
        _audioPauseBefore = AudioListener.pause;
        AudioListener.pause = true;
        _inputBlock = EngineHost.Current?.Input.BlockGame();
        _clockHold = Time.HoldScale(0, "full-screen ad");
    }

    protected override void Update()
    {
        var elapsed = Time.RealTime - _openedAt;
        var left = Math.Max(0, _length - elapsed);
        var seconds = (int)Math.Ceiling(left);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            if (_countdown is not null)
            {
                _countdown.text = seconds > 0
                    ? (_rewarded ? "Reward in " : "Close in ") + seconds.ToString(CultureInfo.InvariantCulture) + " s"
                    : (_rewarded ? "Watched to the end" : "You can close this ad now");
            }
        }
        if (_progress is not null)
        {
            _progress.FillAmount = (float)Math.Clamp(elapsed / Math.Max(0.001, _length), 0, 1);
        }
        if (left <= 0 && !_ended)
        {
            _ended = true;
            _close?.SetActive(true);
            _skip?.SetActive(false);
            _reward?.gameObject.SetActive(true);
            _onVideoEnd?.Invoke();
        }

        var input = EngineHost.Current?.Input;
        if (input is null)
        {
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            if (_ended)
            {
                Close();
            }
            else if (_rewarded)
            {
                Skip();
            }
        }
        else if (input.GetKeyDown(Key.Return) && _ended)
        {
            Close();
        }
    }

    protected override void OnDestroy() => Release();

    /// <summary>Ends a video before its end: no reward.</summary>
    public void Skip()
    {
        if (!_ended)
        {
            Finish(FullScreenEnd.Skipped);
        }
    }

    public void Close()
    {
        if (_ended)
        {
            Finish(FullScreenEnd.Completed);
        }
    }

    private void Finish(FullScreenEnd end)
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        // The input, the clock and the audio are given back when the object goes at the end of this frame, so
        // the key that closed the ad does not reach the game too.
        GameObject.Destroy(gameObject);
        _onClosed?.Invoke(end);
    }

    private void Release()
    {
        if (_inputBlock is null)
        {
            return;
        }
        _inputBlock.Dispose();
        _inputBlock = null;
        _clockHold?.Release();
        _clockHold = null;
        AudioListener.pause = _audioPauseBefore;
        if (_layer is not null && _layer.Current == this)
        {
            _layer.Current = null;
        }
    }
}
