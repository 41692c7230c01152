/*
 * Draw walks the Gui's command list from first to last and turns each entry into a raylib
 * rectangle, a textured quad or text, so later commands paint over earlier ones. Labels go through
 * DrawLabel, which takes its lines from Lines, measures them with the font set and places them
 * inside the command's rectangle. The line cache and the one-element array are reused between
 * calls without locking, so one instance must not draw from two threads at once.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>Draws the GUI pass's recorded commands in call order.</summary>
internal sealed class GuiRenderer
{
    private readonly TextureCache textures;
    private readonly FontSet fonts;

    public GuiRenderer(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(Gui gui)
    {
        // By index: a foreach over the read-only list boxes its enumerator every frame.
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Rect:
                    DrawRectangleRec(ToRect(c.Rect), c.Color.ToRaylib());
                    break;
                case GuiCommandKind.Texture:
                    // For a texture command Text is the lookup key; when Get gives null, the same
                    // rectangle is filled with the tint instead.
                    if (textures.Get(c.Text) is { } tex)
                    {
                        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRect(c.Rect), Vector2.Zero, 0f, c.Color.ToRaylib());
                    }
                    else
                    {
                        DrawRectangleRec(ToRect(c.Rect), c.Color.ToRaylib());
                    }

                    break;
                case GuiCommandKind.Label:
                    DrawLabel(c);
                    break;
            }
        }
    }

    // A label's lines, cut once per text: a label drawn every frame cut again was garbage every frame.
    private const int MaxCutTexts = 512;
    private readonly Dictionary<string, string[]> cutTexts = new();
    private readonly string[] oneLine = new string[1];

    /// <summary>
    /// The result is only good until the next call: texts without a line break all share oneLine.
    /// </summary>
    private string[] Lines(string text)
    {
        if (!text.Contains('\n'))
        {
            oneLine[0] = text;
            return oneLine;
        }

        if (!cutTexts.TryGetValue(text, out var lines))
        {
            lines = text.Split('\n');
            // Checked before adding, so the cache never holds more than 512 texts.
            if (cutTexts.Count >= MaxCutTexts)
            {
                cutTexts.Clear(); // texts that change every frame (timers) do not pile up
            }

            cutTexts[text] = lines;
        }

        return lines;
    }

    private void DrawLabel(in GuiCommand c)
    {
        var lines = Lines(c.Text ?? "");
        float lineHeight = c.FontSize * 1.15f;
        var block = new Vector2(0f, lineHeight * lines.Length);
        foreach (var line in lines)
        {
            block.X = MathF.Max(block.X, fonts.Measure(line, c.FontSize).X);
        }

        var origin = Gui.Align(c.Rect, block, c.Alignment);
        // Relies on the alignment values running in rows of three: 0 left, 1 centre, 2 right. With
        // a block 100 wide and a line of 60, the line shifts by 0, 20 or 40.
        int column = (int)c.Alignment % 3;
        for (int i = 0; i < lines.Length; i++)
        {
            float w = fonts.Measure(lines[i], c.FontSize).X;
            float x = origin.X + (column * (block.X - w) / 2f);
            fonts.Draw(lines[i], new Vector2(x, origin.Y + (i * lineHeight)), c.FontSize, c.Color);
        }
    }

    private static Rectangle ToRect(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
