using System.Numerics;
using Ironhaul.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Ironhaul.Engine.Graphics.Color;
using Image = Ironhaul.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Draws the UI model (canvases, images, texts, buttons, sliders) in screen space: the UI's draw list,
/// back to front. Plain images are flat rectangles; the target image of a button, toggle or slider without
/// a sprite is drawn as a rounded, outlined control so it reads as something to press.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly List<UiDrawItem> items = new();
    private readonly List<Vector2> outline = new();
    private readonly List<TextLine> lines = new(32);
    private readonly Dictionary<string, Texture2D?> sprites = new(StringComparer.Ordinal);
    private readonly MeasureText measure;
    private readonly MeasureText measureBold;
    private FontSet? ownFonts;
    private EngineLog? log;

    public UiPainter()
    {
        // Fonts is read when the delegate runs, so these can be made before any fonts exist and
        // follow a later change of the property. Only the width is passed on to the layout.
        measure = (s, size) => Fonts!.Measure(s, size, false).X;
        measureBold = (s, size) => Fonts!.Measure(s, size, true).X;
    }

    /// <summary>The text faces; the host shares its own. Null: the painter loads its own on first draw.</summary>
    public FontSet? Fonts { get; set; }

    /// <summary>Folder that sprite paths are relative to.</summary>
    public string AssetsDirectory { get; set; } = "assets";

    /// <summary>Where sprite textures come from; the host may share its texture cache. Null: loaded here from <see cref="AssetsDirectory"/>.</summary>
    public Func<string, Texture2D?>? SpriteSource { get; set; }

    /// <summary>Uploads in-memory pictures (<see cref="Image.Texture"/>); the host shares its texture cache. Null: they are not drawn.</summary>
    public Func<Texture, Texture2D?>? PictureSource { get; set; }

    /// <summary>Called by the host after the 3D pass, before the GUI pass.</summary>
    public void Draw(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        log ??= runtime.Log;
        if (Fonts is null)
        {
            ownFonts = new FontSet(runtime.Log);
            Fonts = ownFonts;
        }

        runtime.Ui.SetScreenSize(screenWidth, screenHeight);
        Prepare(runtime);
        runtime.Ui.BuildDrawList(items);
        foreach (var item in items)
        {
            if (item.Rect.Width <= 0f || item.Rect.Height <= 0f || item.Color.A <= 0f)
            {
                continue;
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        items.Clear();
    }

    private Scene? prepared;
    private int preparedWidth, preparedHeight;

    /// <summary>
    /// The first drawing of a scene (or of a new window size) loads the faces of every text in it and the
    /// sprite of every image, shown yet or not: a panel or a heads-up display switched on in play, with a
    /// size of letters not yet drawn, cost a frame several milliseconds to make its font.
    /// </summary>
    private void Prepare(EngineRuntime runtime)
    {
        var ui = runtime.Ui;
        if (ReferenceEquals(prepared, runtime.ActiveScene) && preparedWidth == ui.ScreenWidth && preparedHeight == ui.ScreenHeight)
        {
            return;
        }

        prepared = runtime.ActiveScene;
        (preparedWidth, preparedHeight) = (ui.ScreenWidth, ui.ScreenHeight);
        var fonts = Fonts!;
        fonts.Get(Gui.DefaultLabelSize); // the labels behaviours draw over the view
        foreach (var text in runtime.FindAll<Text>(includeInactive: true))
        {
            float scale = ui.PixelsPerUnitAt(text.SceneObject);
            int size = Math.Max((int)MathF.Round(text.FontSize * scale), 1);
            if (text.BestFit && text.Value.Length > 0)
            {
                size = TextLayout.BestFitSize(text.Value, ui.ScreenRectOf(text.SceneObject), (int)MathF.Round(text.MinFontSize * scale), (int)MathF.Round(text.MaxFontSize * scale), text.LineSpacing, text.Wrap, Measure(text.Bold));
            }

            fonts.Get(size, text.Bold);
        }

        foreach (var image in runtime.FindAll<Image>(includeInactive: true))
        {
            if (image.Texture is { } picture)
            {
                PictureSource?.Invoke(picture);
            }
            else if (image.Sprite is { Length: > 0 } path)
            {
                Sprite(path);
            }
        }
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var color = ToRaylib(item.Color);
        // An in-memory picture wins over a sprite path, and the sprite is not tried when the
        // picture fails. A sprite that fails to load still falls through to the untextured drawing
        // below.
        Texture2D? texture = image.Texture is { } picture ? PictureSource?.Invoke(picture)
            : image.Sprite is { Length: > 0 } path ? Sprite(path) : null;
        if (texture is null && image.Texture is not null)
        {
            return; // a picture that cannot be shown is left out rather than drawn as a blank box
        }

        var rect = item.Rect;
        if (texture is { } t && image.PreserveAspect)
        {
            // The ratio is width over height: a 200 by 100 texture gives 2. Max keeps a zero
            // height from dividing by zero.
            rect = FillGeometry.FitAspect(rect, t.Width / (float)Math.Max(t.Height, 1));
        }

        // A radial image at fill 1 needs no fan and takes the ordinary rectangle path below.
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            FillGeometry.Radial(rect, image.FillOrigin, image.FillClockwise, image.FillAmount, outline);
            DrawFan(rect, texture, color);
            return;
        }

        var (shown, uv) = image.FillAmount < 1f ? FillGeometry.Linear(rect, image.FillMethod, image.FillOrigin, image.FillAmount) : (rect, new Rect(0f, 0f, 1f, 1f));
        if (shown.Width <= 0f || shown.Height <= 0f)
        {
            return;
        }

        if (texture is { } tex)
        {
            // The uv rectangle is in fractions of the texture and becomes texels here: a uv width
            // of 0.5 on a 64 texel wide texture reads 32 texels. The picture is therefore cut by
            // the fill, not squeezed into the smaller rectangle.
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
            DrawTexturePro(tex, src, ToRaylib(shown), Vector2.Zero, 0f, color);
        }
        else if (IsControlFace(image) && image.FillAmount >= 1f)
        {
            DrawControlFace(shown, color, item.Scale);
        }
        else
        {
            DrawRectangleRec(ToRaylib(shown), color);
        }

        if (image.Runtime.Ui is { FocusVisible: true, Focused: { } focused } && ReferenceEquals(focused.Target, image) && focused.IsUsable)
        {
            // The ring uses rect rather than shown, so it surrounds the whole control even when
            // only part of it is filled.
            DrawFocusRing(rect, item.Scale);
        }
    }

    /// <summary>Keyboard users need to see which control Enter presses.</summary>
    private static void DrawFocusRing(Rect rect, float scale)
    {
        float gap = 3f * scale;
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
        DrawRectangleRoundedLinesEx(ring, 0.25f, 8, MathF.Max(2f * scale, 2f), new RlColor((byte)255, (byte)230, (byte)120, (byte)230));
    }

    /// <summary>A rounded face with a darker rim and a light top edge: a button at a glance.</summary>
    private static void DrawControlFace(Rect r, RlColor color, float scale)
    {
        var rec = ToRaylib(r);
        float radius = MathF.Min(8f * scale, MathF.Min(r.Width, r.Height) / 2f);
        // raylib takes roundness as a fraction of half the shorter side, so the pixel radius is
        // converted. A 100 by 40 control at scale 1 has radius 8 and roundness 16 / 40 = 0.4; a 10
        // by 10 one is limited to radius 5 and roundness 1.
        float roundness = radius * 2f / MathF.Max(MathF.Min(r.Width, r.Height), 1f);
        DrawRectangleRounded(rec, roundness, 8, color);
        var rim = new RlColor((byte)(color.R * 0.55f), (byte)(color.G * 0.55f), (byte)(color.B * 0.55f), color.A);
        DrawRectangleRoundedLinesEx(rec, roundness, 8, MathF.Max(1.5f * scale, 1f), rim);
        var shine = new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.35f));
        // The highlight is inset by the radius at both ends to stay clear of the rounded corners.
        DrawRectangleRec(new Rectangle(r.X + radius, r.Y + MathF.Max(2f * scale, 1f), MathF.Max(r.Width - (2f * radius), 0f), MathF.Max(1f * scale, 1f)), shine);
    }

    private void DrawFan(Rect rect, Texture2D? texture, RlColor color)
    {
        if (outline.Count < 3)
        {
            return;
        }

        // Batched vertices are drawn with the state in force at the flush. This flush sends
        // earlier shapes out with culling still on, and the one after End draws the fan before
        // culling returns. With culling off, the fan shows whichever way its points wind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture?.Id ?? GetShapesTexture().Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Every triangle shares point 0, so five points give (0,1,2), (0,2,3) and (0,3,4).
        for (int i = 1; i < outline.Count - 1; i++)
        {
            Vertex(outline[0], rect, texture is not null);
            Vertex(outline[i], rect, texture is not null);
            Vertex(outline[i + 1], rect, texture is not null);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, Rect rect, bool textured)
    {
        if (textured)
        {
            // Coordinates are relative to the full rectangle, so the picture stays in place while
            // the fan opens: x 125 in a rectangle 50 wide starting at 100 gives 0.5.
            Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f);
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        int size = Math.Max((int)MathF.Round(item.FontPixels), 1);
        if (text.BestFit)
        {
            size = TextLayout.BestFitSize(text.Value, item.Rect, (int)MathF.Round(text.MinFontSize * item.Scale), (int)MathF.Round(text.MaxFontSize * item.Scale), text.LineSpacing, text.Wrap, Measure(text.Bold));
        }

        TextLayout.Lay(text.Value, item.Rect, size, text.LineSpacing, text.Alignment, text.Wrap, Measure(text.Bold), lines);
        var color = ToRaylib(item.Color);
        if (text.ShadowColor.A > 0f)
        {
            var shadow = ToRaylib(text.ShadowColor.WithAlpha(text.ShadowColor.A * item.Color.A));
            var offset = new Vector2(MathF.Max(MathF.Round(item.Scale), 1f));
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                Fonts!.Draw(text.Value.AsSpan(line.Start, line.Length), line.Position + offset, size, shadow, text.Bold);
            }
        }

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Fonts!.Draw(text.Value.AsSpan(line.Start, line.Length), line.Position, size, color, text.Bold);
        }
    }

    private MeasureText Measure(bool bold) => bold ? measureBold : measure;

    private static bool IsControlFace(Image image)
    {
        // Only selectables on the image's own object are checked; an image targeted from a
        // different object is drawn flat.
        var comps = image.SceneObject.Components;
        for (int ci = 0; ci < comps.Count; ci++)
        {
            var c = comps[ci];
            if (c is Selectable s && ReferenceEquals(s.Target, image))
            {
                return true;
            }
        }

        return false;
    }

    private Texture2D? Sprite(string path)
    {
        if (SpriteSource is { } source)
        {
            // The source does its own caching and keeps ownership: these textures never enter
            // sprites, so Dispose leaves them alone.
            return source(path);
        }

        if (sprites.TryGetValue(path, out var t))
        {
            return t;
        }

        string file = Path.IsPathRooted(path) ? path : Path.Combine(AssetsDirectory, path);
        t = null;
        if (File.Exists(file))
        {
            var tex = LoadTexture(file);
            if (IsTextureValid(tex))
            {
                SetTextureFilter(tex, TextureFilter.Bilinear);
                t = tex;
            }
        }

        if (t is null)
        {
            log?.Error($"UI: cannot load sprite '{path}'");
        }

        // A failure is stored as null, so a bad path is logged once and not looked up on disk
        // every frame.
        sprites[path] = t;
        return t;
    }

    private static RlColor ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Frees fonts and textures; call before the window closes.</summary>
    public void Dispose()
    {
        ownFonts?.Dispose();
        ownFonts = null;
        foreach (var t in sprites.Values)
        {
            if (t is { } tex)
            {
                UnloadTexture(tex);
            }
        }

        sprites.Clear();
    }
}
