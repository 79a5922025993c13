/*
 * Plays a timed animation over the game and reports its opening, end and closing to the ads kit.
 * Open builds the whole tree of pictures once and attaches the component; Start stamps the opening
 * time, and each Update compares the unscaled clock with that stamp, reports the end once and lets
 * Animate pose the pictures. Positions and angles are worked out afresh from the elapsed time,
 * with nothing added up from frame to frame, so a slow frame causes no drift. Close may come at
 * any moment; the kit has heard ClipFinished before ClipClosed only if the clip ran its full
 * length.
 */
using System.Globalization;
using System.Numerics;
using Ludo.Game.Looks;
using Ludo.Game.Scenes;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Platform;

/// <summary>
/// The local kit's rewarded video: a full-screen root over the game that survives scene loads and
/// takes every press, playing a short animated clip with a countdown, a progress bar and a close
/// control. It runs on real time, so a paused game does not stop it. Reaching the end reports the
/// reward; closing reports the close, whether the clip ended or not.
/// </summary>
internal sealed class RewardedVideoClip : Component
{
    public const double DefaultSeconds = 10.0;
    public const string RootName = "RewardedVideo";
    public const int Layer = 10_000;

    private static readonly string[] s_captions =
    [
        "Roll the dice!",
        "Race your pawns home",
        "Capture your rivals!",
        "Spin the wheel, win coins!",
    ];

    private const string EndCaption = "Close the video to collect!";

    private LocalAdsKit _kit = null!;
    private double _length;
    private double _openedAt;
    private bool _finished;
    private bool _closed;
    private Label _countdown = null!;
    private Label _caption = null!;
    private Picture _progress = null!;
    private Picture _logo = null!;
    private Button _close = null!;
    private SceneObject _stage = null!;
    private readonly List<Picture> _dice = [];
    private readonly List<Sprite[]> _diceFaces = [];
    /// <summary>
    /// The seconds now on the label, so the text is rebuilt only when the number changes. The
    /// starting value matches no real count, which makes the first Animate write the label.
    /// </summary>
    private int _shownSeconds = int.MinValue;
    private readonly List<Picture> _pawns = [];
    private readonly List<Picture> _coins = [];
    private Picture _wheel = null!;
    private Picture _glow = null!;
    private Picture _prize = null!;
    private Label _endCard = null!;

    public double Remaining => Math.Max(0, _length - Elapsed);

    /// <summary>
    /// A length of zero or less counts as complete, which also avoids dividing by zero.
    /// </summary>
    public double Progress => _length <= 0 ? 1 : Math.Clamp(Elapsed / _length, 0, 1);

    public bool Finished => _finished;

    public Button CloseButton => _close;

    private double Elapsed => Host.Clock.UnscaledTime - _openedAt;

    /// <summary>Makes the clip's root in the host (on its main loop) and starts it.</summary>
    public static RewardedVideoClip Open(GameHost host, LocalAdsKit kit)
    {
        var root = host.CreateRoot(RootName);
        Ui.Stretch(root);
        root.SortLayer = Layer;
        root.MarkSurvivesSceneLoad();
        var clip = new RewardedVideoClip { _kit = kit, _length = kit.ClipSeconds };
        clip.Build(root);
        // Drawn for the portrait canvas; a landscape one shows it whole, with the backdrop around.
        Ui.FitPortrait(root);
        // Attached after Build, because Start and Update use the pictures and labels that Build
        // fills in.
        root.Add(clip);
        return clip;
    }

    /// <summary>The close control's handler.</summary>
    public void Close()
    {
        // A second press ends here, so the kit hears ClipClosed once. The flag is set before the
        // destruction and the report, so a call made during either of them ends here too.
        if (_closed)
            return;
        _closed = true;
        SceneObject.Destroy();
        _kit.ClipClosed();
    }

    protected override void Start()
    {
        // Stamped before Animate runs, since Elapsed, and through it every pose, is measured from
        // this moment.
        _openedAt = Host.Clock.UnscaledTime;
        _kit.ClipOpened();
        Animate();
    }

    protected override void Update()
    {
        // The flag latches the end: ClipFinished goes out in the first frame at or past the length
        // and not again while the clip stays open.
        if (!_finished && Elapsed >= _length)
        {
            _finished = true;
            _kit.ClipFinished();
        }
        Animate();
    }

    private void Build(SceneObject root)
    {
        var backdrop = Ui.Backdrop(root, "Backdrop", Rgba.Hex("#120A2A"));
        backdrop.RaycastTarget = true;

        _stage = Ui.Node(root, "Stage", 0, 0, 1080, 1920);
        var sky = Ui.Picture(_stage, "Sky", LookCatalogue.ThemeKey(4), 0, 0, 1080, 1920);
        sky.Color = new Rgba(0.8f, 0.8f, 0.9f);
        _glow = Ui.Picture(_stage, "Glow", "ui/sparkle", 0, -300, 900, 900);
        _wheel = Ui.Picture(_stage, "Wheel", "wheel/disc", 0, 120, 620, 620);
        Ui.Picture(_wheel.SceneObject, "Hub", "wheel/center", 0, 0, 150, 150).RaycastTarget = false;
        _prize = Ui.Picture(_stage, "Prize", "coin/stack", 0, 60, 420, 420, active: false);
        for (int i = 0; i < 3; i++)
        {
            // Designs 1, 6 and 11, one for each die.
            int design = i * 5 + 1;
            // All faces are fetched now, so that Animate only swaps sprites. Index v - 1 holds
            // value v, so index 5 below is the six; Animate also counts on at least six faces.
            _diceFaces.Add([.. Enumerable.Range(1, LookCatalogue.DiceFaceCount).Select(v => Ui.Art(LookCatalogue.DiceFaceKey(design, v), 190, 190))]);
            _dice.Add(Ui.Picture(_stage, "Dice" + i, _diceFaces[i][5], 0, 0, 190, 190));
        }
        for (int i = 0; i < 4; i++)
            _pawns.Add(Ui.Picture(_stage, "Pawn" + i, LookCatalogue.PawnKey(0, seat: i + 1), 0, 0, 150, 188));
        for (int i = 0; i < 14; i++)
            _coins.Add(Ui.Picture(_stage, "Coin" + i, "coin", 0, 0, 96, 96));
        _logo = Ui.Picture(_stage, "Logo", "logo", 0, -470, 860, 380);
        _caption = Ui.Label(_stage, "Caption", s_captions[0], 0, 600, 980, 130, 76, Rgba.White);
        _caption.Outline = Rgba.Hex("#3A1670");
        _caption.Shadow = new Rgba(0, 0, 0, 0.5f);
        var ribbon = Ui.Picture(_stage, "EndCard", "ui/pill/purple", 0, 380, 720, 150, active: false);
        _endCard = Ui.Label(ribbon.SceneObject, "Text", "Reward earned!", 0, -4, 660, 120, 80, Ui.Gold);
        _endCard.Outline = Rgba.Hex("#3A1670");
        _endCard.Shadow = new Rgba(0, 0, 0, 0.5f);

        // Y grows downwards from the centre of a 1920-high canvas, so the top edge is at -960 and
        // a bar 160 high touches it when centred at -880.
        var bar = Ui.Node(root, "TopBar", 0, -960 + 80, 1080, 160);
        var shade = Ui.Picture(bar, "Shade", "ui/white", 0, 0, 1080, 160);
        shade.Color = new Rgba(0, 0, 0, 0.45f);
        var adTag = Ui.Picture(bar, "AdTag", "ui/pill/yellow", -440, 0, 150, 72);
        var tagText = Ui.Label(adTag.SceneObject, "Text", "Ad", 0, -2, 130, 60, 44, Ui.TextDark);
        tagText.Outline = Rgba.Clear;
        _countdown = Ui.Label(bar, "Countdown", "", 0, 0, 620, 90, 50, Rgba.White);
        _countdown.Shadow = new Rgba(0, 0, 0, 0.5f);
        _close = Ui.IconButton(bar, "Close", "close", 450, 0, 120, "grey", Close);

        var track = Ui.Picture(root, "ProgressTrack", "ui/pill/grey", 0, 960 - 90, 960, 36);
        track.Color = new Rgba(1, 1, 1, 0.55f);
        _progress = Ui.Picture(track.SceneObject, "Fill", "ui/pill/yellow", 0, 0, 960, 36);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0;
    }

    private void Animate()
    {
        // Scenes follow the clip's time; the glints and the falling coins keep moving after its end.
        float live = (float)Elapsed;
        // t stops at the clip's length while live runs on, so motion driven by t freezes at the
        // end.
        float t = Math.Min(live, (float)_length);
        _progress.FillAmount = (float)Progress;
        // Rounded up, so 9.2 s left reads 10 and the last part of a second reads 1. The -1 stands
        // for the finished text and differs from any running count.
        int seconds = _finished ? -1 : (int)Math.Ceiling(Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = _finished ? "Reward earned" : "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
        // The close control waits quietly during the clip and asks to be pressed at the end.
        float pulse = _finished ? 1f + 0.08f * MathF.Sin(live * 8f) : 1f;
        _close.SceneObject.Scale = new Vector2(pulse);
        _close.TargetGraphic!.Color = _finished ? Rgba.White : new Rgba(1, 1, 1, 0.7f);

        float quarter = (float)(_length / 4);
        // Four equal scenes: in a 10 s clip each lasts 2.5 s, so t = 6 gives scene 2 with local =
        // 1.0. The clamp keeps t = 10, which divides to 4, in scene 3.
        int scene = _finished ? 3 : Math.Clamp((int)(t / quarter), 0, 3);
        float local = (_finished ? live : t) - scene * quarter;
        _caption.Text = _finished ? EndCaption : s_captions[scene];
        // Each new caption grows from 0.6 to full size in a quarter of a second.
        _caption.SceneObject.Scale = new Vector2(_finished ? 1f : Math.Min(1f, 0.6f + local * 1.6f));

        _logo.SceneObject.Scale = new Vector2(1f + 0.04f * MathF.Sin(live * 3f));
        _glow.SceneObject.RotationZ = -live * 20f;
        _glow.Color = new Rgba(1, 0.9f, 0.6f, 0.55f + 0.25f * MathF.Sin(live * 2f));

        for (int i = 0; i < _dice.Count; i++)
        {
            var o = _dice[i].SceneObject;
            bool on = scene == 0 || scene == 1;
            o.SetActive(on);
            if (!on)
                continue;
            float phase = t * 1.4f + i * 0.9f;
            // The absolute sine makes a bounce: a die rises up to 160 units above y = 40 and never
            // sinks below it.
            o.AnchoredPosition = new Vector2(-320 + i * 320, 40 - MathF.Abs(MathF.Sin(phase * 2f)) * 160f);
            o.RotationZ = MathF.Sin(phase) * 25f;
            // Six faces a second, with neighbouring dice two faces apart: at t = 1 die 1 has index
            // (6 + 2) % 6 = 2, which is a three.
            _dice[i].Sprite = _diceFaces[i][(int)(t * 6 + i * 2) % 6];
        }

        for (int i = 0; i < _pawns.Count; i++)
        {
            var o = _pawns[i].SceneObject;
            bool on = scene == 1 || scene == 2;
            o.SetActive(on);
            if (!on)
                continue;
            float hop = MathF.Abs(MathF.Sin((t * 2.5f + i * 0.5f) * MathF.PI));
            float x = -390 + i * 260;
            // The capture: pawn 3 slides from x = 390 to 130, the place of pawn 2, in 1.2 s, while
            // pawn 2 shrinks to a fifth of its size.
            if (scene == 2 && i == 3)
                x -= Math.Min(1f, local / 1.2f) * 260f;
            o.AnchoredPosition = new Vector2(x, 300 - hop * 90f);
            o.Scale = new Vector2(scene == 2 && i == 2 ? Math.Max(0.2f, 1f - local * 0.6f) : 1f);
        }

        bool wheelScene = scene == 3;
        _wheel.SceneObject.SetActive(wheelScene && !_finished);
        if (wheelScene)
            _wheel.SceneObject.RotationZ = -local * 260f;

        for (int i = 0; i < _coins.Count; i++)
        {
            var o = _coins[i].SceneObject;
            o.SetActive(wheelScene);
            if (!wheelScene)
                continue;
            // A coin falls 2000 units in about 1.7 s and starts again at the top. The offset per
            // coin spreads them out: coin 5 begins at 0.685 of the way, y = 370.
            float fall = (local * 0.6f + i * 0.137f) % 1f;
            o.AnchoredPosition = new Vector2(-470 + (i * 73) % 940, -1000 + fall * 2000f);
            o.RotationZ = fall * 360f * (i % 2 == 0 ? 1 : -1);
        }

        // The label's parent is the ribbon, so ribbon and text appear together.
        _endCard.SceneObject.Parent!.SetActive(_finished);
        _prize.SceneObject.SetActive(_finished);
        if (_finished)
            _prize.SceneObject.Scale = new Vector2(1f + 0.05f * MathF.Sin(live * 5f));
    }
}
