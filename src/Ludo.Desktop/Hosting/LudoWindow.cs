using System.Diagnostics;
using Ludo.Desktop.Art;
using Ludo.Desktop.Audio;
using Ludo.Desktop.Input;
using Ludo.Desktop.Rendering;
using Ludo.Game.Core;
using Ludo.Runtime.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The native window: fixed 60 updates a second (uncapped with --bench), the canvas scaled into
/// the window as <see cref="CanvasMapping"/> says (portrait letterboxed, landscape of the window's
/// shape), mouse and keyboard input from SDL's
/// events, the hand cursor over what can be pressed, F11 and Alt+Enter fullscreen, the focus ring,
/// tooltips and toasts over the game, the remembered size and place, the question before closing
/// on something at stake, and the optional screenshot of the last frame.
/// </summary>
internal sealed class LudoWindow : Microsoft.Xna.Framework.Game
{
    private static readonly Color Letterbox = new(22, 16, 44);
    private const int SmallSpriteArea = 256 * 256;
    // About a full-window backdrop's worth of texture uploads a frame, at most.
    private const long UploadBytesPerFrame = 4L << 20;

    private readonly Options _options;
    private readonly string _dataDir;
    private readonly GameHost _host;
    private readonly DesktopServices _services;
    private readonly Action<GameHost> _boot;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameStats _stats = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Task<(ArtPainter Painter, TextRenderer Text)> _warmUp;

    private SpriteBatch _batch = null!;
    private TextureCache _textures = null!;
    private TextRenderer _text = null!;
    private SceneRenderer _renderer = null!;
    private ToastOverlay _toasts = null!;
    private FocusRingOverlay _focusRing = null!;
    private TooltipOverlay _tooltip = null!;
    private SdlEventWatch? _events;
    private readonly WindowSettings? _saved;
    private bool _toggleFullscreen;
    private Point _windowedSize;
    private Point? _windowedPosition;
    private long _steps;
    private bool _quitAfterDraw;
    private bool _exitApproved;
    private bool _drewFirstFrame;
    private int _fullscreenMismatch;
    private MouseCursor? _cursor;
    private Point? _placedAt;
    private long _placeCheckStep;
    private Point _placeDrift;
    private CanvasMapping _mapping = CanvasMapping.ForWindow(1080, 1920);
    private float _scale = 1f;
    private long _updateTicks;
    private string? _memoryAtEnd;
    private int _uploadsAtTrim;
    // The counters at the end of the last frame, so each frame reports its own share.
    private (int MainPaints, int Uploads, int LayerRedraws) _work;
    private (long Paint, long Upload) _workTicks;
    private Vector2 _offset;

    public LudoWindow(Options options, string dataDir, GameHost host, DesktopServices services, Action<GameHost> boot,
        Task<(ArtPainter Painter, TextRenderer Text)> warmUp)
    {
        _warmUp = warmUp;
        _options = options;
        _dataDir = dataDir;
        _host = host;
        _services = services;
        _boot = boot;
        _graphics = new GraphicsDeviceManager(this)
        {
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.Bench,
            PreferMultiSampling = false,
        };
        var saved = WindowSettings.Load(dataDir, host.Log);
        _saved = saved;
        var place = WindowPlacement.Fit(saved?.Width ?? DefaultSize().X, saved?.Height ?? DefaultSize().Y, saved?.X, saved?.Y, Screens());
        var size = new Point(place.Width, place.Height);
        _windowedSize = size;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
        _graphics.IsFullScreen = saved?.Fullscreen ?? false;
        if (saved?.X is not null && saved.Y is not null)
            _windowedPosition = new Point(place.X, place.Y);
        IsFixedTimeStep = !options.Bench;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Zorblat Ravelto Ludo";
    }

    public string? ScreenshotSaved { get; private set; }

    public string BenchReport => _stats.Report() + (_memoryAtEnd is null ? "" : "\n" + _memoryAtEnd);

    private string MemoryReport()
    {
        var gc = GC.GetGCMemoryInfo();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench: textures-mib={_textures.TextureBytes / 1048576.0:F1} atlas-pages={_textures.AtlasPages} layer-targets-mib={_renderer.TargetBytes / 1048576.0:F1} font-atlas-mib={_text.AtlasBytes / 1048576.0:F1} gc-heap-mib={gc.HeapSizeBytes / 1048576.0:F1} gc-committed-mib={gc.TotalCommittedBytes / 1048576.0:F1}") + NativeHeap.Report();
    }

    /// <summary>Closes the window without asking (the game's own quit, the end of --frames, a "yes" to the question).</summary>
    public void ExitNow()
    {
        _exitApproved = true;
        Exit();
    }

    protected override void Initialize()
    {
        _events = new SdlEventWatch(_host.Input, _host.Log, (x, y) => ToCanvas(new Point((int)x, (int)y)));
        _events.FullscreenToggled += () => _toggleFullscreen = true;
        if (_options.Bench)
            _events.Pressed += _stats.MarkChange;
        _events.Install();
        Exiting += OnClosing;
        base.Initialize();
        ApplyWindowPlace();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        // The painter and the fonts were made while the window was opening.
        var (painter, text) = _warmUp.GetAwaiter().GetResult();
        painter.UnknownKey += key => _host.Log.LogWarning("art: no painter for \"" + key + "\"");
        _textures = new TextureCache(GraphicsDevice, painter, _host.Log);
        ComputeLetterbox();
        _textures.Resolution = _scale;
        _text = text;
        _renderer = new SceneRenderer(GraphicsDevice, _textures, _text);
        _toasts = new ToastOverlay(_services.Toast, _host);
        _host.Services.Set<Ludo.Runtime.UI.ITextMeasurer>(_text);
        _focusRing = new FocusRingOverlay(_host);
        _tooltip = new TooltipOverlay(_host, _text);
        SetWindowIcon(painter);
        _host.Audio = AudioOutput.Create(_host.Log);
        // The match is announced while the menu's cover is up: its backdrop and board are painted meanwhile.
        _host.Scenes.SceneComing += name =>
        {
            if (name == Ludo.Game.Scenes.SceneNames.GameOffline)
            {
                foreach (var sprite in Ludo.Game.Scenes.GameOfflineScene.ArtShownFirst(_services.Game.Prefs))
                    _textures.Prefetch(sprite);
            }
        };
        _host.Scenes.SceneLoaded += name =>
        {
            PrefetchScene();
            if (_options.Bench)
                _stats.MarkChange("load:" + name);
        };
        _boot(_host);
        // The first frame's pictures are painted side by side rather than one by one at first draw.
        PrefetchScene(waitForVisible: true);
        // The window was made at a default size and resized; the GL driver takes the new size of
        // its buffer only at a swap. One swap while the window is still hidden makes the first
        // frame shown whole instead of only its bottom rows.
        GraphicsDevice.Clear(Letterbox);
        GraphicsDevice.Present();
    }

    protected override void UnloadContent()
    {
        _renderer.Dispose();
        _events?.Dispose();
        _events = null;
        _textures.Dispose();
        _batch.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_options.Bench)
            _stats.BeginFrame();
        ComputeLetterbox();
        if (_toggleFullscreen)
        {
            _toggleFullscreen = false;
            ToggleFullscreen();
        }
        KeepFullscreenTrue();
        CheckPlace();
        _host.Screen.HasFocus = IsActive;
        long stepStart = Stopwatch.GetTimestamp();
        _host.Step();
        // A sped-up run takes its extra game steps between the same frames, with no input between them.
        for (int extra = 1; extra < _options.Speed; extra++)
            _host.Step();
        _updateTicks = Stopwatch.GetTimestamp() - stepStart;
        UpdateCursor();
        _steps++;
        _services.Vibration.Update(_clock.Elapsed.TotalSeconds);
        // The radio's decoder fills a queue on its worker; the sound instance is fed here.
        _services.RadioSink.Update();
        _textures.PumpUploads(12, UploadBytesPerFrame);
        int uploads = _textures.Uploads;
        if (uploads != _uploadsAtTrim && _textures.Idle)
        {
            _uploadsAtTrim = uploads;
            NativeHeap.TrimSoon();
        }
        if (_options.Frames is long n && _steps >= n)
            _quitAfterDraw = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        ComputeLetterbox();
        if (_textures.Resolution != TextureCache.ResolutionFor(_scale))
        {
            _textures.Resolution = _scale;
            PrefetchScene();
        }
        _text.PixelsPerUnit = _scale;
        _renderer.RealTime = _clock.Elapsed.TotalSeconds;
        _toasts.Update(_clock.Elapsed.TotalSeconds);
        _focusRing.Update();
        _tooltip.Update();
        long drawStart = Stopwatch.GetTimestamp();
        _renderer.Draw(_host, _batch, _scale, _offset, Letterbox);
        long drawTicks = Stopwatch.GetTimestamp() - drawStart;
        base.Draw(gameTime);

        if (!_drewFirstFrame)
        {
            _drewFirstFrame = true;
            _stats.FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (_options.Bench)
        {
            // The device's counters cover the frame so far; they are reset when it is presented.
            var metrics = GraphicsDevice.Metrics;
            var vp = GraphicsDevice.Viewport;
            var work = new FrameWork(Ms(_updateTicks), Ms(drawTicks), _textures.MainPaints - _work.MainPaints,
                Ms(_textures.MainPaintTicks - _workTicks.Paint), _textures.Uploads - _work.Uploads, Ms(_textures.UploadTicks - _workTicks.Upload),
                _renderer.LayerRedraws - _work.LayerRedraws);
            _work = (_textures.MainPaints, _textures.Uploads, _renderer.LayerRedraws);
            _workTicks = (_textures.MainPaintTicks, _textures.UploadTicks);
            _stats.EndFrame(new DrawFigures(_renderer.PixelsDrawn, metrics.DrawCount, metrics.TextureCount, (long)vp.Width * vp.Height), work);
        }
        if (_quitAfterDraw)
        {
            if (_options.Bench)
                _memoryAtEnd = MemoryReport();
            if (_options.Screenshot is { } path)
                SaveScreenshot(path);
            ExitNow();
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static Point DefaultSize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        int h = Math.Clamp((int)(mode.Height * 0.88), 480, 1920);
        return new Point(h * 9 / 16, h);
    }

    private void ComputeLetterbox()
    {
        var vp = GraphicsDevice.Viewport;
        _mapping = CanvasMapping.ForWindow(vp.Width, vp.Height);
        _mapping.ApplyTo(_host.Screen);
        _scale = _mapping.Scale;
        _offset = new Vector2(_mapping.Offset.X, _mapping.Offset.Y);
    }

    private System.Numerics.Vector2 ToCanvas(Point p) => _mapping.ToCanvas(new System.Numerics.Vector2(p.X, p.Y));

    private void ToggleFullscreen()
    {
        _fullscreenMismatch = 0;
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            _windowedPosition = Window.Position - _placeDrift;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.ApplyChanges();
        if (!_graphics.IsFullScreen && _windowedPosition is { } back)
            PlaceAt(back);
    }

    /// <summary>
    /// Fullscreen asks the window manager for the whole screen; with no window manager (a bare X
    /// server) nobody resizes the window, and the picture would be drawn for a size the window does
    /// not have. So when the window keeps another size, it is placed over the screen by hand.
    /// </summary>
    private void KeepFullscreenTrue()
    {
        if (!_graphics.IsFullScreen || _steps % 15 != 0)
            return;
        var pp = GraphicsDevice.PresentationParameters;
        if (X11Window.RealSize(Window.Handle) is not var (w, h) || (w == pp.BackBufferWidth && h == pp.BackBufferHeight))
        {
            _fullscreenMismatch = 0;
            return;
        }
        // A window manager may take a few frames to answer; a bare X server never does.
        if (++_fullscreenMismatch < 3)
            return;
        _fullscreenMismatch = 0;
        _host.Log.Log($"window: fullscreen left the window at {w}x{h}; placing it over the {pp.BackBufferWidth}x{pp.BackBufferHeight} screen");
        if (!X11Window.Cover(Window.Handle, 0, 0, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            // Nothing to place by hand: draw for the size the window has.
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
            _graphics.ApplyChanges();
        }
    }

    private void OnClosing(object? sender, ExitingEventArgs e)
    {
        // Closing the window while something is at stake asks first; the answer closes it for real.
        if (!_exitApproved && _host.AskBeforeClosing())
        {
            e.Cancel = true;
            return;
        }
        SaveWindow();
    }

    private void SaveWindow()
    {
        var size = _graphics.IsFullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        Point? at = _graphics.IsFullScreen ? _windowedPosition : Window.Position - _placeDrift;
        if (size.X > 0 && size.Y > 0)
            new WindowSettings(size.X, size.Y, _graphics.IsFullScreen, at?.X, at?.Y).Save(_dataDir);
    }

    /// <summary>The remembered place (already fitted onto a screen), the least size, the hand-made icon.</summary>
    private void ApplyWindowPlace()
    {
        var (minW, minH) = WindowPlacement.MinimumSize(Screens().FirstOrDefault());
        try
        {
            Sdl.SDL_SetWindowMinimumSize(Window.Handle, minW, minH);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _host.Log.LogWarning("window: no least size: " + e.Message);
        }
        if (_windowedPosition is { } at && !_graphics.IsFullScreen)
            PlaceAt(at);
    }

    /// <summary>
    /// Puts the window where it was. Some window managers place the frame where they are asked
    /// to and then report the inside (or the other way round), which would move the window by its
    /// title bar on every run; the difference, seen a few frames later once the window is framed,
    /// is taken back when the place is saved.
    /// </summary>
    private void PlaceAt(Point at)
    {
        Window.Position = at;
        _placedAt = at;
        _placeCheckStep = _steps + 10;
    }

    private void CheckPlace()
    {
        if (_placedAt is not { } at || _steps < _placeCheckStep)
            return;
        _placedAt = null;
        var got = Window.Position;
        var drift = new Point(got.X - at.X, got.Y - at.Y);
        if (Math.Abs(drift.X) < 100 && Math.Abs(drift.Y) < 100)
            _placeDrift = drift;
    }

    private static List<ScreenRect> Screens()
    {
        var screens = new List<ScreenRect>();
        try
        {
            int n = Sdl.SDL_GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
            {
                if (Sdl.SDL_GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0)
                    screens.Add(new ScreenRect(r.X, r.Y, r.W, r.H));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        if (screens.Count == 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            screens.Add(new ScreenRect(0, 0, mode.Width, mode.Height));
        }
        return screens;
    }

    /// <summary>The game's icon on the window (and so on the task bar), painted like the rest of the art.</summary>
    private void SetWindowIcon(ArtPainter painter)
    {
        try
        {
            using var bitmap = painter.Paint("logo/icon", 256, 256);
            using var rgba = AppIcon.ToStraightRgba(bitmap);
            var surface = Sdl.SDL_CreateRGBSurfaceWithFormatFrom(rgba.GetPixels(), rgba.Width, rgba.Height, 32, rgba.RowBytes, Sdl.PixelFormatAbgr8888);
            if (surface == IntPtr.Zero)
            {
                _host.Log.LogWarning("window: no icon: " + Sdl.Error());
                return;
            }
            Sdl.SDL_SetWindowIcon(Window.Handle, surface);
            Sdl.SDL_FreeSurface(surface);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _host.Log.LogWarning("window: no icon: " + e.Message);
        }
    }

    /// <summary>The hand over what a click would press, the text bar over a field, the arrow elsewhere.</summary>
    private void UpdateCursor()
    {
        var input = _host.Input;
        var want = input.Hovered is not null ? MouseCursor.Hand : input.OverTextField ? MouseCursor.IBeam : MouseCursor.Arrow;
        if (want == _cursor)
            return;
        _cursor = want;
        Mouse.SetCursor(want);
    }

    /// <summary>
    /// Paints what the new scene shows first, side by side on workers; then, in the background,
    /// the small pictures its components may show next of the families on screen (the faces and
    /// spins of the dice design shown, the pawns of the set shown), not every design in the
    /// catalogue. Large art that is not on screen yet is painted when it first shows, to keep
    /// memory down.
    /// </summary>
    private void PrefetchScene(bool waitForVisible = false)
    {
        _host.RefreshLayout();
        var items = _host.DrawList.Items;
        var families = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Ludo.Runtime.UI.Picture { Sprite: { } s })
            {
                _textures.Prefetch(s);
                families.Add(FamilyOf(s.Key));
            }
        }
        if (waitForVisible)
            _textures.WaitForPrefetched(TimeSpan.FromSeconds(2));
        foreach (var sprite in SpriteScanner.Scan(_host))
        {
            if (sprite.Width * sprite.Height <= SmallSpriteArea && families.Contains(FamilyOf(sprite.Key)))
                _textures.Prefetch(sprite);
        }
    }

    // "dice/3/face/5" and "dice/3/idle" are one family, "dice/4/..." another.
    private static string FamilyOf(string key)
    {
        int first = key.IndexOf('/');
        int second = first < 0 ? -1 : key.IndexOf('/', first + 1);
        return second < 0 ? key : key[..second];
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
            int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var pixels = new Color[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            var rgba = new byte[w * h * 4];
            for (int i = 0; i < pixels.Length; i++)
            {
                rgba[i * 4] = pixels[i].R;
                rgba[i * 4 + 1] = pixels[i].G;
                rgba[i * 4 + 2] = pixels[i].B;
                rgba[i * 4 + 3] = 255;
            }
            var full = Path.GetFullPath(path);
            PictureWriter.WritePng(full, w, h, rgba);
            ScreenshotSaved = full;
        }
        catch (Exception e)
        {
            _host.Log.LogError("screenshot failed: " + e.Message);
        }
    }
}
