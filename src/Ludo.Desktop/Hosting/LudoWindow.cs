using System.Diagnostics;
using Ludo.Desktop.Art;
using Ludo.Desktop.Audio;
using Ludo.Desktop.Rendering;
using Ludo.Game.Core;
using Ludo.Runtime.Scene;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using RuntimeKey = Ludo.Runtime.Input.Key;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The native window: fixed 60 updates a second (uncapped with --bench), the 1080 x 1920
/// portrait canvas scaled into the window with letterboxing, mouse and keyboard input, F11 and
/// Alt+Enter fullscreen, toasts over the game, and the optional screenshot of the last frame.
/// </summary>
internal sealed class LudoWindow : Microsoft.Xna.Framework.Game
{
    private static readonly Color Letterbox = new(22, 16, 44);
    private const int SmallSpriteArea = 256 * 256;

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
    private readonly HashSet<Keys> _held = [];
    private bool _toggleFullscreen;
    private ButtonState _mouseLeft = ButtonState.Released;
    private Point _windowedSize;
    private long _steps;
    private bool _quitAfterDraw;
    private bool _drewFirstFrame;
    private char _pendingHighSurrogate;
    private float _scale = 1f;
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
        var screens = GraphicsAdapter.Adapters.Select(a => a.CurrentDisplayMode).DefaultIfEmpty(GraphicsAdapter.DefaultAdapter.CurrentDisplayMode);
        var saved = WindowSettings.Load(dataDir, host.Log)?.FitTo(screens.Max(m => m.Width), screens.Max(m => m.Height));
        var size = saved is not null ? new Point(saved.Width, saved.Height) : DefaultSize();
        _windowedSize = size;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
        _graphics.IsFullScreen = saved?.Fullscreen ?? false;
        IsFixedTimeStep = !options.Bench;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Zorblat Ravelto Ludo";
    }

    public string? ScreenshotSaved { get; private set; }

    public string BenchReport => _stats.Report();

    protected override void Initialize()
    {
        Window.TextInput += OnTextInput;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Exiting += (_, _) => SaveWindow();
        base.Initialize();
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
        _host.Audio = AudioOutput.Create(_host.Log);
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
        ReadInput();
        _host.Screen.HasFocus = IsActive;
        _host.Step();
        _steps++;
        _services.Vibration.Update(_clock.Elapsed.TotalSeconds);
        // The radio's decoder fills a queue on its worker; the sound instance is fed here.
        _services.RadioSink.Update();
        _textures.PumpUploads(12);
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
        _renderer.Draw(_host, _batch, _scale, _offset, Letterbox);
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
            _stats.EndFrame(new DrawFigures(_renderer.PixelsDrawn, metrics.DrawCount, metrics.TextureCount, (long)vp.Width * vp.Height));
        }
        if (_quitAfterDraw)
        {
            if (_options.Screenshot is { } path)
                SaveScreenshot(path);
            Exit();
        }
    }

    private static Point DefaultSize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        int h = Math.Clamp((int)(mode.Height * 0.88), 480, 1920);
        return new Point(h * 9 / 16, h);
    }

    private void ComputeLetterbox()
    {
        var vp = GraphicsDevice.Viewport;
        _scale = Math.Min(vp.Width / 1080f, vp.Height / 1920f);
        _offset = new Vector2((vp.Width - 1080 * _scale) / 2f, (vp.Height - 1920 * _scale) / 2f);
    }

    private System.Numerics.Vector2 ToCanvas(Point p) =>
        new((p.X - _offset.X) / _scale, (p.Y - _offset.Y) / _scale);

    private void ReadInput()
    {
        var mouse = Mouse.GetState(Window);
        var bounds = Window.ClientBounds;
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
        // The first click on a window that is not focused still counts, as on any desktop.
        if (IsActive || inside || _mouseLeft == ButtonState.Pressed)
        {
            var at = ToCanvas(mouse.Position);
            if (mouse.LeftButton != _mouseLeft)
            {
                if (mouse.LeftButton == ButtonState.Pressed)
                {
                    _host.Input.QueuePointerDown(at);
                    if (_options.Bench)
                        _stats.MarkChange(FormattableString.Invariant($"press:{at.X:F0},{at.Y:F0}"));
                }
                else
                    _host.Input.QueuePointerUp(at);
                _mouseLeft = mouse.LeftButton;
            }
        }
    }

    // Key presses come as buffered window events, so a tap shorter than a frame is not missed.
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool repeat = _held.Contains(e.Key);
        _held.Add(e.Key);
        if (repeat && e.Key is not Keys.Back)
            return;
        if (e.Key == Keys.F11 || (alt && e.Key == Keys.Enter))
        {
            _toggleFullscreen = true;
            return;
        }
        RuntimeKey? key = e.Key switch
        {
            Keys.Enter => RuntimeKey.Return,
            Keys.Escape => RuntimeKey.Back,
            Keys.Space => RuntimeKey.Space,
            Keys.Back => RuntimeKey.Backspace,
            Keys.Tab => RuntimeKey.Tab,
            Keys.D1 or Keys.NumPad1 => RuntimeKey.D1,
            Keys.D2 or Keys.NumPad2 => RuntimeKey.D2,
            Keys.D3 or Keys.NumPad3 => RuntimeKey.D3,
            Keys.D4 or Keys.NumPad4 => RuntimeKey.D4,
            Keys.Left => RuntimeKey.Left,
            Keys.Right => RuntimeKey.Right,
            Keys.Up => RuntimeKey.Up,
            Keys.Down => RuntimeKey.Down,
            _ => null,
        };
        if (key is { } k)
        {
            _host.Input.QueueKeyDown(k);
            if (_options.Bench)
                _stats.MarkChange("key:" + k);
        }
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _held.Remove(e.Key);

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        char c = e.Character;
        if (char.IsHighSurrogate(c))
        {
            _pendingHighSurrogate = c;
            return;
        }
        if (char.IsLowSurrogate(c))
        {
            if (_pendingHighSurrogate != 0)
                _host.Input.QueueText(new string([_pendingHighSurrogate, c]));
            _pendingHighSurrogate = '\0';
            return;
        }
        _pendingHighSurrogate = '\0';
        if (char.IsControl(c))
            return;
        _host.Input.QueueText(c.ToString());
    }

    private void ToggleFullscreen()
    {
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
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
    }

    private void SaveWindow()
    {
        var size = _graphics.IsFullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (size.X > 0 && size.Y > 0)
            new WindowSettings(size.X, size.Y, _graphics.IsFullScreen).Save(_dataDir);
    }

    /// <summary>
    /// Paints what the new scene shows first, side by side on workers; then, in the background,
    /// the small pictures its components may show next (dice faces, pawns, badges). Large art
    /// that is not on screen yet is painted when it first shows, to keep memory down.
    /// </summary>
    private void PrefetchScene(bool waitForVisible = false)
    {
        _host.RefreshLayout();
        var items = _host.DrawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Ludo.Runtime.UI.Picture { Sprite: { } s })
                _textures.Prefetch(s);
        }
        if (waitForVisible)
            _textures.WaitForPrefetched(TimeSpan.FromSeconds(2));
        foreach (var sprite in SpriteScanner.Scan(_host))
        {
            if (sprite.Width * sprite.Height <= SmallSpriteArea)
                _textures.Prefetch(sprite);
        }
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
