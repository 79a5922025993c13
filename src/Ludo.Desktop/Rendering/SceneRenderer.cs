using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Draws the shown scene objects in drawing order: pictures (tint, button state, horizontal,
/// vertical and radial fill), labels and the caret of a focused input field.
/// Each frame the scene is first turned into a list of draw commands. A command that has not
/// changed for a while goes into a layer (a render target of the layer's screen bounds) when
/// nothing drawn outside that layer between the layer's first command and it overlaps it; a still
/// command that cannot join the first layer (it lies over something moving) may start or join the
/// second. A layer is drawn once, copied in the place of its first command each frame, and drawn
/// again only when one of its commands changes or leaves it. So the background, the board and
/// the panels cost one pass of the window's pixels instead of one per picture stacked on them,
/// and only what moves is drawn each frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int FanSegments = 64;
    // A command unchanged for this many frames counts as still.
    private const int StillFrames = 20;
    // A layer is worth it only when copying it costs fewer pixels than drawing what it holds.
    private const float LayerGain = 1.15f;
    private const float HoverLight = 0.2f;
    private static readonly XnaColor SelectionColour = new(0.25f * 0.45f, 0.55f * 0.45f, 1f * 0.45f, 0.45f);

    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly BasicEffect _fanEffect;
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[FanSegments * 3];
    // Layers unused this many frames give their render target back.
    private const int SpareFrames = 120;

    private readonly Layer[] _layers = [new(), new()];
    private readonly List<Picture> _missing = [];
    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawCommand[] _previous = new DrawCommand[256];
    private int[] _stillFor = new int[256];
    private sbyte[] _layerOf = new sbyte[256];
    private sbyte[] _wasLayerOf = new sbyte[256];
    private int _count;
    private int _previousCount;
    private XnaMatrix _transform;
    private float _scale;
    private XnaVector2 _offset;
    private XnaRectangle _viewport;
    private long _pixels;

    public SceneRenderer(GraphicsDevice device, TextureCache textures, TextRenderer text)
    {
        _device = device;
        _textures = textures;
        _text = text;
        _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
    }

    /// <summary>Real time, for the caret's blink.</summary>
    public double RealTime { get; set; }

    /// <summary>Screen pixels covered by the quads of the last frame (layers drawn and copied included).</summary>
    public long PixelsDrawn => _pixels;

    /// <summary>Bytes of the layers' render targets (for --bench).</summary>
    public long TargetBytes => _layers.Sum(l => l.Target is { } t ? (long)t.Width * t.Height * 4 : 0);

    /// <summary>Layers drawn again so far (for --bench).</summary>
    public int LayerRedraws { get; private set; }

    /// <summary>Layers copied in the last frame.</summary>
    public int LayersUsed => _layers.Count(l => l.Start >= 0);

    /// <summary>
    /// Clears the window to the letterbox colour and draws the scene, the canvas scaled by
    /// <paramref name="scale"/> and moved by <paramref name="offset"/> screen pixels.
    /// </summary>
    public void Draw(GameHost host, SpriteBatch batch, float scale, XnaVector2 offset, XnaColor clear)
    {
        _scale = scale;
        _offset = offset;
        _viewport = new XnaRectangle(0, 0, _device.Viewport.Width, _device.Viewport.Height);
        _pixels = 0;
        host.RefreshLayout();
        BuildCommands(host.DrawList.Items);
        ChooseLayers();
        // Layers are drawn before the window: switching back to the window's buffer clears it.
        for (int k = 0; k < _layers.Length; k++)
        {
            if (_layers[k].Start >= 0 && !_layers[k].Drawn)
                DrawLayer(batch, k);
        }
        _device.SetRenderTarget(null);
        _device.Clear(clear);

        var canvasToScreen = XnaMatrix.CreateScale(scale, scale, 1f) * XnaMatrix.CreateTranslation(offset.X, offset.Y, 0f);
        Begin(batch, canvasToScreen);
        for (int i = 0; i < _count; i++)
        {
            for (int k = 0; k < _layers.Length; k++)
            {
                if (_layers[k].Start == i)
                    CopyLayer(batch, _layers[k], canvasToScreen);
            }
            if (_layerOf[i] < 0)
                Execute(batch, ref _commands[i]);
        }
        batch.End();
        (_previous, _commands) = (_commands, _previous);
        (_wasLayerOf, _layerOf) = (_layerOf, _wasLayerOf);
        _previousCount = _count;
    }

    public void Dispose()
    {
        foreach (var layer in _layers)
            layer.Release();
        _fanEffect.Dispose();
    }

    private void Begin(SpriteBatch batch, XnaMatrix transform)
    {
        _transform = transform;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, transform);
    }

    private void BuildCommands(IReadOnlyList<SceneObject> items)
    {
        if (_commands.Length < items.Count)
        {
            int n = Math.Max(items.Count, _commands.Length * 2);
            Array.Resize(ref _commands, n);
            Array.Resize(ref _previous, n);
            Array.Resize(ref _stillFor, n);
            Array.Resize(ref _layerOf, n);
            Array.Resize(ref _wasLayerOf, n);
        }
        _count = items.Count;
        PaintMissingAhead(items);
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _commands[i];
            c = default;
            c.Object = items[i];
            switch (items[i].Graphic)
            {
                case Picture { Enabled: true } p:
                    PreparePicture(ref c, items[i], p);
                    break;
                case Label { Enabled: true } l:
                    PrepareLabel(ref c, l);
                    break;
                case InputField { Enabled: true, IsFocused: true } f:
                    PrepareCaret(ref c, f);
                    break;
            }
            bool same = i < _previousCount && c.Equals(_previous[i]);
            _stillFor[i] = same ? Math.Min(_stillFor[i] + 1, StillFrames) : 0;
        }
    }

    /// <summary>
    /// A panel that has just opened shows art not painted yet: it goes to the painter threads all
    /// at once, the largest first, so the frame waits for the slowest picture rather than for all
    /// of them one after another.
    /// </summary>
    private void PaintMissingAhead(IReadOnlyList<SceneObject> items)
    {
        _missing.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Picture { Enabled: true, Sprite: { } s } p && !HasRegion(p) && !_textures.Has(s, p.Round))
                _missing.Add(p);
        }
        if (_missing.Count < 2)
            return;
        _missing.Sort(static (a, b) => (b.Sprite!.Width * b.Sprite.Height).CompareTo(a.Sprite!.Width * a.Sprite.Height));
        foreach (var p in _missing)
            _textures.Prefetch(p.Sprite!, p.Round);
    }

    private bool HasRegion(Picture p) =>
        p.RenderCache is PictureRegion cached && ReferenceEquals(cached.Sprite, p.Sprite) && cached.Round == p.Round
        && cached.Generation == _textures.Generation;

    /// <summary>
    /// Puts each still command in the first layer it can join: a layer starts at the first still
    /// command that joins none before it, and a later one joins when nothing drawn outside the
    /// layer since the layer's start overlaps it (so drawing it early, inside the layer, changes
    /// nothing). A layer from the last frame is kept when it holds the same commands.
    /// </summary>
    private void ChooseLayers()
    {
        foreach (var layer in _layers)
            layer.Begin();
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _commands[i];
            sbyte joined = -1;
            if (_stillFor[i] >= StillFrames && c.Area > 0)
            {
                for (int k = 0; k < _layers.Length && joined < 0; k++)
                {
                    if (_layers[k].TryJoin(i, c.Bounds, c.Area))
                        joined = (sbyte)k;
                }
            }
            _layerOf[i] = joined;
            if (c.Area <= 0)
                continue;
            // A lower layer is copied before a higher one, so only what is drawn after it blocks it.
            for (int k = 0; k < _layers.Length; k++)
            {
                if (joined < 0 || k < joined)
                    _layers[k].Outside(c.Bounds);
            }
        }
        for (int k = 0; k < _layers.Length; k++)
        {
            var layer = _layers[k];
            if (!layer.Worth(LayerGain))
            {
                for (int i = 0; i < _count; i++)
                {
                    if (_layerOf[i] == k)
                        _layerOf[i] = -1;
                }
                layer.Drop(SpareFrames);
                continue;
            }
            bool same = _previousCount == _count && layer.WasAt == layer.Start && layer.WasBounds == layer.Bounds;
            for (int i = layer.Start; same && i < _count; i++)
            {
                if ((_layerOf[i] == k) != (_wasLayerOf[i] == k))
                    same = false;
            }
            if (!same)
                layer.Prepare(_device);
        }
    }

    private void DrawLayer(SpriteBatch batch, int k)
    {
        var layer = _layers[k];
        _device.SetRenderTarget(layer.Target);
        _device.Clear(XnaColor.Transparent);
        var b = layer.Bounds;
        var transform = XnaMatrix.CreateScale(_scale, _scale, 1f) * XnaMatrix.CreateTranslation(_offset.X - b.X, _offset.Y - b.Y, 0f);
        Begin(batch, transform);
        for (int i = layer.Start; i < _count; i++)
        {
            if (_layerOf[i] == k)
                Execute(batch, ref _commands[i]);
        }
        batch.End();
        layer.Drawn = true;
        LayerRedraws++;
    }

    private void CopyLayer(SpriteBatch batch, Layer layer, XnaMatrix canvasToScreen)
    {
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None,
            RasterizerState.CullNone);
        var b = layer.Bounds;
        batch.Draw(layer.Target, new XnaVector2(b.X, b.Y), new XnaRectangle(0, 0, b.Width, b.Height), XnaColor.White);
        _pixels += (long)b.Width * b.Height;
        batch.End();
        Begin(batch, canvasToScreen);
    }

    private void Execute(SpriteBatch batch, ref DrawCommand c)
    {
        _pixels += c.Area;
        switch (c.Kind)
        {
            case CommandKind.Sprite:
                batch.Draw(c.Texture, c.Position, c.Source, c.Colour, c.Rotation, XnaVector2.Zero, c.Scale, SpriteEffects.None, 0f);
                // Lit under the pointer: the same picture again, added (premultiplied colour with no alpha).
                if (c.Lift > 0f)
                    batch.Draw(c.Texture, c.Position, c.Source, new XnaColor(c.Lift, c.Lift, c.Lift, 0f), c.Rotation, XnaVector2.Zero, c.Scale,
                        SpriteEffects.None, 0f);
                break;
            case CommandKind.Radial:
                DrawRadial(batch, ref c);
                break;
            case CommandKind.Text:
                _text.Draw(batch, c.Label!, c.Colour, 1f);
                break;
            case CommandKind.Caret:
                if (c.Selection.Width > 0)
                    batch.Draw(_textures.White.Texture, c.Selection, SelectionColour);
                if (c.Composition.Width > 0)
                    batch.Draw(_textures.White.Texture, c.Composition, c.Colour);
                if (c.Caret.Width > 0)
                    batch.Draw(_textures.White.Texture, c.Caret, c.Colour);
                break;
        }
    }

    private void PreparePicture(ref DrawCommand c, SceneObject o, Picture p)
    {
        var colour = p.Color;
        var button = o.GetComponent<Button>();
        bool held = false, lit = false;
        if (button is not null && button.TargetGraphic == p)
        {
            colour *= button.CurrentTint;
            held = button.IsHeld;
            lit = button is { IsHovered: true, IsHeld: false, Interactable: true };
        }
        if (colour.A <= 0f)
            return;
        if (p.FillMethod != FillMethod.None && p.FillAmount <= 0f)
            return;

        var region = RegionOf(p);
        var (min, max) = o.LocalRect;
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0)
            return;
        if (p.PreserveAspect && p.Sprite is { } s)
        {
            float aspect = s.Width / (float)s.Height;
            var centre = (min + max) / 2;
            if (size.X / size.Y > aspect)
                size.X = size.Y * aspect;
            else
                size.Y = size.X / aspect;
            min = centre - size / 2;
            max = min + size;
        }
        var m = o.WorldMatrix;
        if (held)
        {
            // Pressed buttons sink a little about their centre.
            var centre = (min + max) / 2;
            m = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(0.95f) * Matrix3x2.CreateTranslation(centre) * m;
        }
        c.Texture = region.Texture;
        c.Colour = Premul(colour, 1f);

        if (p.FillMethod == FillMethod.Radial360 && p.FillAmount < 1f)
        {
            c.Kind = CommandKind.Radial;
            c.Source = region.Source;
            c.Matrix = m;
            c.Min = min;
            c.Size = size;
            c.Fill = p.FillAmount;
            c.Clockwise = p.FillClockwise;
            SetBounds(ref c, m, min, min + size, p.FillAmount);
            return;
        }

        float rotation = MathF.Atan2(m.M12, m.M11);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var src = region.Source;
        int fullW = src.Width, fullH = src.Height;
        var topLeft = min;
        var bottomRight = min + size;
        if (p.FillMethod == FillMethod.Horizontal)
        {
            src.Width = Math.Max(1, (int)MathF.Round(fullW * p.FillAmount));
            bottomRight.X = min.X + size.X * src.Width / fullW;
        }
        else if (p.FillMethod == FillMethod.Vertical)
        {
            // Vertical fills grow from the bottom.
            int h = Math.Max(1, (int)MathF.Round(fullH * p.FillAmount));
            src.Y += fullH - h;
            src.Height = h;
            topLeft.Y = max.Y - size.Y * p.FillAmount;
        }
        var pos = Vector2.Transform(topLeft, m);
        c.Kind = CommandKind.Sprite;
        c.Position = new XnaVector2(pos.X, pos.Y);
        c.Source = src;
        c.Rotation = rotation;
        c.Scale = new XnaVector2(size.X * sx / fullW, size.Y * sy / fullH);
        c.Lift = lit ? HoverLight * colour.A : 0f;
        SetBounds(ref c, m, topLeft, bottomRight, lit ? 2f : 1f);
    }

    private void PrepareLabel(ref DrawCommand c, Label l)
    {
        if (l.Text.Length == 0 || (l.Color.A <= 0f && l.Shadow.A <= 0f && l.Outline.A <= 0f))
            return;
        var (min, max, passes) = _text.Prepare(l);
        c.Kind = CommandKind.Text;
        c.Label = l;
        c.Layout = l.RenderCache;
        c.Matrix = l.SceneObject.WorldMatrix;
        c.Colour = Premul(l.Color, 1f);
        c.Shadow = l.Shadow;
        c.Outline = l.Outline;
        SetBounds(ref c, c.Matrix, min, max, passes);
    }

    /// <summary>The field's selection (under its text), the composition's underline and the blinking caret.</summary>
    private void PrepareCaret(ref DrawCommand c, InputField f)
    {
        if (f.TextLabel is not { } label)
            return;
        var m = label.SceneObject.WorldMatrix;
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var (selStart, selEnd) = f.DisplaySelection;
        if (selEnd > selStart)
        {
            var a = Vector2.Transform(_text.PointAt(label, selStart, out float h), m);
            var b = Vector2.Transform(_text.PointAt(label, selEnd, out _), m);
            c.Selection = new XnaRectangle((int)a.X, (int)a.Y, Math.Max(1, (int)(b.X - a.X)), (int)(h * sy));
        }
        var (compStart, compEnd) = f.DisplayComposition;
        if (compEnd > compStart)
        {
            var a = Vector2.Transform(_text.PointAt(label, compStart, out float h), m);
            var b = Vector2.Transform(_text.PointAt(label, compEnd, out _), m);
            c.Composition = new XnaRectangle((int)a.X, (int)(a.Y + h * sy * 0.92f), Math.Max(1, (int)(b.X - a.X)), Math.Max(2, (int)(3 * sy)));
        }
        if (RealTime % 1.0 < 0.55)
        {
            var local = _text.PointAt(label, f.DisplayCaret, out float height);
            var top = Vector2.Transform(local + new Vector2(2, 0), m);
            c.Caret = new XnaRectangle((int)top.X, (int)top.Y, Math.Max(2, (int)(5 * sy)), (int)(height * sy));
        }
        var covered = Union(Union(c.Selection, c.Composition), c.Caret);
        if (covered.Width <= 0)
            return;
        c.Kind = CommandKind.Caret;
        c.Colour = Premul(label.Color, 1f);
        c.Matrix = m;
        SetBounds(ref c, Matrix3x2.Identity, new Vector2(covered.Left, covered.Top), new Vector2(covered.Right, covered.Bottom), 1f);
    }

    private static XnaRectangle Union(XnaRectangle a, XnaRectangle b) =>
        a.Width <= 0 ? b : b.Width <= 0 ? a : XnaRectangle.Union(a, b);

    /// <summary>The screen rectangle a command covers and the pixels it costs (times the passes drawn).</summary>
    private void SetBounds(ref DrawCommand c, Matrix3x2 m, Vector2 min, Vector2 max, float passes)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var e = Vector2.Transform(max, m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(d.X, e.X)) * _scale + _offset.X;
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(d.Y, e.Y)) * _scale + _offset.Y;
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(d.X, e.X)) * _scale + _offset.X;
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(d.Y, e.Y)) * _scale + _offset.Y;
        int ix0 = Math.Max(_viewport.Left, (int)MathF.Floor(x0) - 1);
        int iy0 = Math.Max(_viewport.Top, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(_viewport.Right, (int)MathF.Ceiling(x1) + 1);
        int iy1 = Math.Min(_viewport.Bottom, (int)MathF.Ceiling(y1) + 1);
        if (ix1 <= ix0 || iy1 <= iy0)
            return;
        c.Bounds = new XnaRectangle(ix0, iy0, ix1 - ix0, iy1 - iy0);
        // The quad's own area, clipped to the window in proportion.
        float quad = Vector2.Distance(a, b) * Vector2.Distance(a, d) * _scale * _scale;
        float box = (x1 - x0) * (y1 - y0);
        float shown = box > 0 ? (float)c.Bounds.Width * c.Bounds.Height / box : 0f;
        c.Area = (long)(quad * Math.Min(1f, shown) * passes);
    }

    private void DrawRadial(SpriteBatch batch, ref DrawCommand c)
    {
        var tex = c.Texture!;
        var uv = new System.Numerics.Vector4(
            c.Source.X / (float)tex.Width, c.Source.Y / (float)tex.Height,
            c.Source.Width / (float)tex.Width, c.Source.Height / (float)tex.Height);
        batch.End();
        int segments = Math.Max(1, (int)MathF.Ceiling(FanSegments * c.Fill));
        var min = c.Min;
        var size = c.Size;
        var m = c.Matrix;
        var colour = c.Colour;
        bool clockwise = c.Clockwise;
        var centre = min + size / 2;
        float total = c.Fill * MathF.Tau;
        int v = 0;
        for (int i = 0; i < segments; i++)
        {
            float a0 = total * i / segments;
            float a1 = total * (i + 1) / segments;
            _fan[v++] = Vertex(centre, m, 0.5f, 0.5f, uv, colour);
            _fan[v++] = Corner(a0);
            _fan[v++] = Corner(a1);
        }

        VertexPositionColorTexture Corner(float a)
        {
            // From 12 o'clock, clockwise on screen unless asked otherwise. The ray stops at the
            // rect's edge, so the point and its texture coordinate stay together (a point past
            // the edge with a clamped coordinate squeezes the picture along the rim).
            float dir = clockwise ? 1f : -1f;
            float dx = MathF.Sin(a) * dir, dy = -MathF.Cos(a);
            float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            float u = 0.5f + dx * t;
            float w = 0.5f + dy * t;
            return Vertex(min + new Vector2(u, w) * size, m, u, w, uv, colour);
        }

        _fanEffect.World = XnaMatrix.Identity;
        _fanEffect.View = _transform;
        _fanEffect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, _device.Viewport.Width, _device.Viewport.Height, 0, 0, 1);
        _fanEffect.Texture = tex;
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in _fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, segments);
        }
        Begin(batch, _transform);
    }

    // u and v run over the sprite (0..1, clamped), mapped into its region of the texture.
    private static VertexPositionColorTexture Vertex(Vector2 local, Matrix3x2 m, float u, float v,
        System.Numerics.Vector4 uv, XnaColor colour)
    {
        var p = Vector2.Transform(local, m);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0), colour,
            new XnaVector2(uv.X + Math.Clamp(u, 0f, 1f) * uv.Z, uv.Y + Math.Clamp(v, 0f, 1f) * uv.W));
    }

    /// <summary>The picture's region, kept on the picture until its sprite or the art changes.</summary>
    private TextureRegion RegionOf(Picture p)
    {
        if (HasRegion(p))
            return ((PictureRegion)p.RenderCache!).Region;
        var region = _textures.Get(p.Sprite, p.Round);
        if (p.RenderCache is PictureRegion reuse)
            reuse.Set(p.Sprite, p.Round, _textures.Generation, region);
        else
            p.RenderCache = new PictureRegion(p.Sprite, p.Round, _textures.Generation, region);
        return region;
    }

    internal static XnaColor Premul(Rgba c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    private sealed class PictureRegion(Sprite? sprite, bool round, int generation, TextureRegion region)
    {
        public Sprite? Sprite { get; private set; } = sprite;

        public bool Round { get; private set; } = round;

        public int Generation { get; private set; } = generation;

        public TextureRegion Region { get; private set; } = region;

        public void Set(Sprite? sprite, bool round, int generation, TextureRegion region) =>
            (Sprite, Round, Generation, Region) = (sprite, round, generation, region);
    }

    private enum CommandKind : byte
    {
        None,
        Sprite,
        Radial,
        Text,
        Caret,
    }

    /// <summary>
    /// One object's drawing, everything that decides its pixels: two equal commands draw the
    /// same pixels, which is how a layer knows it can be copied instead of drawn.
    /// </summary>
    private record struct DrawCommand
    {
        public SceneObject? Object;
        public CommandKind Kind;
        public Texture2D? Texture;
        public XnaRectangle Source;
        public XnaColor Colour;
        public XnaVector2 Position;
        public float Rotation;
        public XnaVector2 Scale;
        public Matrix3x2 Matrix;
        public Vector2 Min;
        public Vector2 Size;
        public float Fill;
        public bool Clockwise;
        public Label? Label;
        public object? Layout;
        public Rgba Shadow;
        public Rgba Outline;
        public XnaRectangle Caret;
        public XnaRectangle Selection;
        public XnaRectangle Composition;
        public float Lift;
        public XnaRectangle Bounds;
        public long Area;
    }

    /// <summary>One layer's choice for this frame, what it was last frame, and its render target.</summary>
    private sealed class Layer
    {
        private readonly List<XnaRectangle> _outside = [];
        private long _area;
        private int _unused;

        public RenderTarget2D? Target { get; private set; }

        public int Start { get; private set; } = -1;

        public XnaRectangle Bounds { get; private set; }

        public int WasAt { get; private set; } = -1;

        public XnaRectangle WasBounds { get; private set; }

        public bool Drawn { get; set; }

        public void Begin()
        {
            (WasAt, WasBounds) = (Start, Bounds);
            Start = -1;
            Bounds = XnaRectangle.Empty;
            _area = 0;
            _outside.Clear();
        }

        public bool TryJoin(int index, XnaRectangle bounds, long area)
        {
            if (Start >= 0)
            {
                foreach (var o in _outside)
                {
                    if (o.Intersects(bounds))
                        return false;
                }
            }
            else
            {
                Start = index;
            }
            Bounds = Bounds.IsEmpty ? bounds : XnaRectangle.Union(Bounds, bounds);
            _area += area;
            return true;
        }

        /// <summary>A command drawn outside this layer; it blocks what overlaps it from joining later.</summary>
        public void Outside(XnaRectangle bounds)
        {
            if (Start >= 0)
                _outside.Add(bounds);
        }

        public bool Worth(float gain) => Start >= 0 && _area > gain * Bounds.Width * (long)Bounds.Height;

        public void Drop(int spareFrames)
        {
            Start = -1;
            if (Target is not null && ++_unused > spareFrames)
                Release();
        }

        /// <summary>Makes sure the target is large enough; the layer is drawn again this frame.</summary>
        public void Prepare(GraphicsDevice device)
        {
            _unused = 0;
            Drawn = false;
            if (Target is not null && Target.Width >= Bounds.Width && Target.Height >= Bounds.Height)
                return;
            Target?.Dispose();
            Target = new RenderTarget2D(device, Bounds.Width, Bounds.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }

        public void Release()
        {
            Target?.Dispose();
            Target = null;
            _unused = 0;
        }
    }
}
