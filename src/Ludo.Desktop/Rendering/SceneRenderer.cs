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
/// Draws the shown scene objects in drawing order in one sprite batch: pictures (tint, button
/// state, horizontal, vertical and radial fill), labels and the caret of a focused input field.
/// A radial fill is drawn as a fan of triangles, the only thing that breaks the batch.
/// </summary>
internal sealed class SceneRenderer
{
    private const int FanSegments = 64;
    private const float HoverLight = 0.2f;
    private static readonly XnaColor SelectionColour = new(0.25f * 0.45f, 0.55f * 0.45f, 1f * 0.45f, 0.45f);

    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly BasicEffect _fanEffect;
    private readonly VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[FanSegments * 3];
    private XnaMatrix _canvasToScreen;

    public SceneRenderer(GraphicsDevice device, TextureCache textures, TextRenderer text)
    {
        _device = device;
        _textures = textures;
        _text = text;
        _fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
    }

    /// <summary>Real time, for the caret's blink.</summary>
    public double RealTime { get; set; }

    public void Draw(GameHost host, SpriteBatch batch, XnaMatrix canvasToScreen)
    {
        _canvasToScreen = canvasToScreen;
        host.RefreshLayout();
        Begin(batch);
        var items = host.DrawList.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i];
            switch (o.Graphic)
            {
                case Picture { Enabled: true } p:
                    DrawPicture(batch, o, p);
                    break;
                case Label { Enabled: true } l:
                    _text.Draw(batch, l, Premul(l.Color, 1f), 1f);
                    break;
                case InputField { Enabled: true, IsFocused: true } f:
                    DrawCaret(batch, f);
                    break;
            }
        }
        batch.End();
    }

    private void Begin(SpriteBatch batch) =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, _canvasToScreen);

    private void DrawPicture(SpriteBatch batch, SceneObject o, Picture p)
    {
        var colour = p.Color;
        var button = o.GetComponent<Button>();
        bool held = false;
        if (button is not null && button.TargetGraphic == p)
        {
            colour *= button.CurrentTint;
            held = button.IsHeld;
        }
        if (colour.A <= 0f)
            return;
        if (p.FillMethod != FillMethod.None && p.FillAmount <= 0f)
            return;

        var region = RegionOf(p);
        var tex = region.Texture;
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
        }
        var m = o.WorldMatrix;
        if (held)
        {
            // Pressed buttons sink a little about their centre.
            var c = (min + max) / 2;
            m = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(0.95f) * Matrix3x2.CreateTranslation(c) * m;
        }
        var xc = Premul(colour, 1f);

        if (p.FillMethod == FillMethod.Radial360 && p.FillAmount < 1f)
        {
            DrawRadial(batch, region, m, min, size, p.FillAmount, p.FillClockwise, xc);
            return;
        }

        float rotation = MathF.Atan2(m.M12, m.M11);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var src = region.Source;
        int fullW = src.Width, fullH = src.Height;
        var topLeft = min;
        if (p.FillMethod == FillMethod.Horizontal)
        {
            src.Width = Math.Max(1, (int)MathF.Round(fullW * p.FillAmount));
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
        var scale = new XnaVector2(size.X * sx / fullW, size.Y * sy / fullH);
        batch.Draw(tex, new XnaVector2(pos.X, pos.Y), src, xc, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
        if (button is { IsHovered: true, IsHeld: false, Interactable: true } && button.TargetGraphic == p)
        {
            // Lit under the pointer: the same picture again, added (premultiplied colour with no alpha).
            float lift = HoverLight * colour.A;
            batch.Draw(tex, new XnaVector2(pos.X, pos.Y), src, new XnaColor(lift, lift, lift, 0f), rotation, XnaVector2.Zero, scale,
                SpriteEffects.None, 0f);
        }
    }

    private void DrawRadial(SpriteBatch batch, TextureRegion region, Matrix3x2 m, Vector2 min, Vector2 size, float fill,
        bool clockwise, XnaColor colour)
    {
        var tex = region.Texture;
        var uv = new System.Numerics.Vector4(
            region.Source.X / (float)tex.Width, region.Source.Y / (float)tex.Height,
            region.Source.Width / (float)tex.Width, region.Source.Height / (float)tex.Height);
        batch.End();
        int segments = Math.Max(1, (int)MathF.Ceiling(FanSegments * fill));
        var centre = min + size / 2;
        float total = fill * MathF.Tau;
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
        _fanEffect.View = _canvasToScreen;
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
        Begin(batch);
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
        if (p.RenderCache is PictureRegion cached && ReferenceEquals(cached.Sprite, p.Sprite) && cached.Round == p.Round
            && cached.Generation == _textures.Generation)
            return cached.Region;
        var region = _textures.Get(p.Sprite, p.Round);
        if (p.RenderCache is PictureRegion reuse)
            reuse.Set(p.Sprite, p.Round, _textures.Generation, region);
        else
            p.RenderCache = new PictureRegion(p.Sprite, p.Round, _textures.Generation, region);
        return region;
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

    /// <summary>The field's selection (under its text), the composition's underline and the blinking caret.</summary>
    private void DrawCaret(SpriteBatch batch, InputField f)
    {
        if (f.TextLabel is not { } label)
            return;
        var m = label.SceneObject.WorldMatrix;
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var white = _textures.White.Texture;
        var (selStart, selEnd) = f.DisplaySelection;
        if (selEnd > selStart)
        {
            var a = Vector2.Transform(_text.PointAt(label, selStart, out float h), m);
            var b = Vector2.Transform(_text.PointAt(label, selEnd, out _), m);
            batch.Draw(white, new XnaRectangle((int)a.X, (int)a.Y, Math.Max(1, (int)(b.X - a.X)), (int)(h * sy)), SelectionColour);
        }
        var (compStart, compEnd) = f.DisplayComposition;
        if (compEnd > compStart)
        {
            var a = Vector2.Transform(_text.PointAt(label, compStart, out float h), m);
            var b = Vector2.Transform(_text.PointAt(label, compEnd, out _), m);
            batch.Draw(white, new XnaRectangle((int)a.X, (int)(a.Y + h * sy * 0.92f), Math.Max(1, (int)(b.X - a.X)), Math.Max(2, (int)(3 * sy))),
                Premul(label.Color, 1f));
        }
        if (RealTime % 1.0 >= 0.55)
            return;
        var local = _text.PointAt(label, f.DisplayCaret, out float height);
        var top = Vector2.Transform(local + new Vector2(2, 0), m);
        batch.Draw(white, new XnaRectangle((int)top.X, (int)top.Y, Math.Max(2, (int)(5 * sy)), (int)(height * sy)), Premul(label.Color, 1f));
    }

    internal static XnaColor Premul(Rgba c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }
}
