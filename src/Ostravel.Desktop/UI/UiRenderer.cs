/*
 * Turns the laid-out UI tree into raylib draw calls, once per frame. Draw has the UI compute its
 * rects for the window size, then hands the live, visible ones in list order to DrawWidget, which
 * picks a painter for each component in three passes. The painters build on the Shapes helpers,
 * while text goes through Block, which caches broken lines per component, and DrawLine, which
 * draws one of them. Clipping uses raylib's single scissor rectangle, so a painter that calls Clip
 * must end scissor mode before it returns. The renderer must be created after the UI font is
 * loaded and used only while that font lives.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Raylib_cs;
using static Ostravel.Desktop.UI.Shapes;
using EColor = Ostravel.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Ostravel.Desktop.UI;

/// <summary>
/// Draws every visible widget in the UI's drawing order, scaled with the window through the
/// computed rects. A widget object can carry several looks (a panel with a slider on it); they
/// draw panel, image, control, then text. Buttons tint their own panel or image.
/// </summary>
sealed unsafe class UiRenderer : IDisposable
{
    readonly UiFont font;
    /// <summary>
    /// Keyed weakly by the component object, so a cached block can be collected along with its
    /// widget and nothing has to remove entries by hand.
    /// </summary>
    readonly ConditionalWeakTable<Component, TextBlock> texts = new();

    public UiRenderer(UiFont font)
    {
        this.font = font;
        // UiFont.Load points raylib's shapes texture at the white block in the font atlas. Reading
        // it before that would leave Tri and Line sampling another texture and splitting the batch
        // between text and shapes.
        Shapes.UseShapesTexture();
    }

    public void Draw(GameRuntime runtime, int width, int height)
    {
        var ui = runtime.Ui;
        // Layout comes first because DrawWidget reads the screen rect and scale of each entry.
        ui.Layout(width, height);
        var list = ui.DrawList;
        float seconds = runtime.Time.RealTime;
        for (int i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            if (rect.IsDestroyed || !rect.Visible) continue;
            DrawWidget(rect, seconds);
        }
    }

    /// <summary>
    /// The pass number decides the layering, not the order in which components were added. Panels
    /// and images share pass 0, so between those two the component order does count. Pass 0 also
    /// settles hasPanel before an input field reads it in pass 1.
    /// </summary>
    void DrawWidget(UiRect rect, float seconds)
    {
        var go = rect.GameObject;
        var comps = go.Components;
        Button? button = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && !b.IsDestroyed) { button = b; break; }
        // The tint is multiplied into panel and image colours, so white leaves a widget without a
        // button unchanged.
        var tint = button?.Tint ?? EColor.White;
        var r = rect.Screen;
        var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float scale = rect.Scale;
        bool hasPanel = false;
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                switch (pass, c)
                {
                    case (0, Panel p):
                        hasPanel = true;
                        DrawPanel(p, box, scale, tint);
                        break;
                    case (0, UiImage im):
                        DrawImage(im, box, scale, tint);
                        break;
                    case (1, Slider s):
                        DrawSlider(s, box, scale);
                        break;
                    case (1, InputField f):
                        DrawInputField(f, box, scale, !hasPanel, seconds);
                        break;
                    case (1, VirtualJoystick j):
                        DrawJoystick(j, box);
                        break;
                    case (1, UiLine ln):
                        DrawPolyline(ln, box, scale);
                        break;
                    case (2, Label l):
                        DrawLabel(l, box, scale);
                        break;
                }
            }
        }
        // Drawn after the three passes so that the widget's own looks can't cover the ring;
        // widgets later in the list still can.
        if (button != null && button.Selected) DrawSelection(go, box, scale, seconds);
    }

    /// <summary>The ring around the button the keys or the pad have chosen, breathing gently so it reads as live.</summary>
    static void DrawSelection(GameObject go, Rectangle box, float scale, float seconds)
    {
        float pad = 7f * scale, thick = MathF.Max(2f, 4f * scale);
        // The sine swings alpha between 145 and 255, which stays within a byte, and one pulse
        // takes about 1.26 seconds (2π / 5).
        byte alpha = (byte)(200 + 55 * MathF.Sin(seconds * 5f));
        // white, so it never reads as the amber marks of a chosen level or item
        var col = new RColor((byte)245, (byte)248, (byte)252, alpha);
        var outer = new Rectangle(box.X - pad, box.Y - pad, box.Width + 2f * pad, box.Height + 2f * pad);
        float radius = 14f * scale;
        var im = go.GetComponent<UiImage>();
        if (im != null && im.Shape == ImageShape.Circle)
        {
            var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
            // The ring's thickness grows inward from r. At scale 1 the pad is 7 and the thickness
            // 4, which leaves a 3 pixel gap around the circle.
            float r = MathF.Min(box.Width, box.Height) * 0.5f + pad;
            Ring(c, r - thick, r, 0f, 360f, col);
            return;
        }
        // An image's corner radius wins over a panel's, and the default of 14 stays only when the
        // object has neither.
        if (im != null) radius = im.CornerRadius * scale;
        else if (go.GetComponent<Panel>() is { } p) radius = p.CornerRadius * scale;
        // Adding the pad to the radius keeps the ring's corners concentric with the widget's: a
        // corner of 10 gets a ring corner of 17 at scale 1.
        RoundedOutline(outer, radius + pad, thick, col);
    }

    static EColor Mul(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    static RColor Rl(EColor c) => Rendering.SceneRenderer.ToRl(c);

    static void DrawPanel(Panel p, Rectangle box, float scale, EColor tint)
    {
        var col = Rl(Mul(p.Color, tint));
        float radius = p.CornerRadius * scale;
        // A fully transparent fill is skipped but the border is still tried, so a panel can be an
        // outline alone.
        if (col.A > 0) Rounded(box, radius, col);
        if (p.BorderWidth > 0f && p.BorderColor.A > 0f)
            RoundedOutline(box, radius, MathF.Max(1f, p.BorderWidth * scale), Rl(Mul(p.BorderColor, tint)));
    }

    static void DrawImage(UiImage im, Rectangle box, float scale, EColor tint)
    {
        var col = Rl(Mul(im.Color, tint));
        // FillAmount counts only when a fill method is set; otherwise the image is whole whatever
        // the amount says.
        float fill = im.FillMethod == FillMethod.None ? 1f : im.FillAmount;
        if (fill <= 0f) return;
        var center = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        float radius = MathF.Min(box.Width, box.Height) * 0.5f;

        if (im.Shape == ImageShape.ScopeOverlay)
        {
            // The overlay takes only the combined alpha from the image and tint, and returns
            // before the partial fills below are looked at.
            ScopePainter.Draw(box, im.Color.A * tint.A);
            return;
        }
        if (im.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            // Angles are in degrees with y down, so -90 points up and the sweep runs clockwise. A
            // fill of 0.25 ends at 0 and covers the top right quarter. Shapes without a case here
            // leave the switch and are drawn whole further down.
            float end = -90f + 360f * fill;
            switch (im.Shape)
            {
                case ImageShape.Circle:
                    Raylib.DrawCircleSector(center, radius, -90f, end, Segments(radius), col);
                    return;
                case ImageShape.Ring:
                    Ring(center, radius * 0.72f, radius, -90f, end, col);
                    return;
                case ImageShape.Rect or ImageShape.RoundedRect:
                    // a sweep clipped to the rect
                    Clip(box);
                    // Half the diagonal plus a pixel reaches past the corners: a 60 by 80 box gets
                    // a radius of 51. The scissor set to the box cuts off the rest.
                    Raylib.DrawCircleSector(center, MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) * 0.5f + 1f, -90f, end, 48, col);
                    Raylib.EndScissorMode();
                    return;
            }
        }
        bool clipped = false;
        if (im.FillMethod == FillMethod.Horizontal && fill < 1f)
        {
            // Clipping instead of narrowing the shape keeps its corners and proportions as the
            // fill changes.
            Clip(new Rectangle(box.X, box.Y, box.Width * fill, box.Height));
            clipped = true;
        }
        else if (im.FillMethod == FillMethod.Vertical && fill < 1f)
        {
            float h = box.Height * fill;
            // Vertical fill rises from the bottom: 0.25 of a box 100 high shows its lowest 25
            // pixels, starting at 75.
            Clip(new Rectangle(box.X, box.Y + box.Height - h, box.Width, h));
            clipped = true;
        }
        switch (im.Shape)
        {
            // This guarded case must stay ahead of the plain Rect case, which would match as well.
            // The gradient call takes whole pixels, hence the extra one: x 10.9 and width 20.9 end
            // at 31.8, and 10 + 21 would stop short where 10 + 22 covers it.
            case ImageShape.Rect when im.GradientColor is { } bottom:
                Raylib.DrawRectangleGradientV((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width) + 1, (int)MathF.Ceiling(box.Height) + 1,
                    col, Rl(Mul(bottom, tint)));
                break;
            case ImageShape.Rect:
                Raylib.DrawRectangleRec(box, col);
                break;
            case ImageShape.Triangle:
                Tri(new Vector2(box.X + box.Width * 0.5f, box.Y), new Vector2(box.X, box.Y + box.Height), new Vector2(box.X + box.Width, box.Y + box.Height), col);
                break;
            case ImageShape.RoundedRect:
                Rounded(box, im.CornerRadius * scale, col);
                break;
            case ImageShape.Circle:
                Disc(center, radius, col);
                break;
            case ImageShape.Ring:
                Ring(center, radius * 0.72f, radius, 0f, 360f, col);
                break;
            case ImageShape.Crosshair:
                ScopePainter.Crosshair(box, col);
                break;
            case ImageShape.Icon:
                IconPainter.Draw(im.Icon, box, col);
                break;
        }
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Rounds outward so that partly covered edge pixels survive: x 10.6 and width 4.2 become 10 to
    /// 15. Raylib holds one scissor rectangle, so a nested call would replace the outer one, and
    /// ending the inner would drop both.
    /// </summary>
    static void Clip(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
    }

    static void DrawSlider(Slider s, Rectangle box, float scale)
    {
        float barH = MathF.Max(4f, box.Height * 0.4f);
        var bar = new Rectangle(box.X, box.Y + (box.Height - barH) * 0.5f, box.Width, barH);
        Rounded(bar, barH * 0.5f, Rl(s.BackColor));
        float t = Math.Clamp(s.Normalized, 0f, 1f);
        if (t > 0f) Rounded(new Rectangle(bar.X, bar.Y, bar.Width * t, bar.Height), barH * 0.5f, Rl(s.FillColor));
        // A slider that can't be moved ends here, without a knob, and looks like a progress bar.
        if (!s.Interactable) return;
        // The knob's centre travels the full bar, so at either end half of it hangs over the edge.
        var knob = new Vector2(bar.X + bar.Width * t, box.Y + box.Height * 0.5f);
        float kr = MathF.Max(5f, box.Height * 0.45f);
        Disc(knob + new Vector2(0f, kr * 0.08f), kr, new RColor((byte)0, (byte)0, (byte)0, (byte)90));
        Disc(knob, kr, RColor.White);
        Ring(knob, kr * 0.55f, kr * 0.7f, 0f, 360f, Rl(s.FillColor));
    }

    /// <summary>
    /// With ownBox set, when the widget has no panel, the field paints its own background and a
    /// border that shows focus. Only the first line of the text is drawn.
    /// </summary>
    void DrawInputField(InputField f, Rectangle box, float scale, bool ownBox, float seconds)
    {
        if (ownBox)
        {
            Rounded(box, 10f * scale, new RColor((byte)18, (byte)22, (byte)28, (byte)220));
            var border = f.Focused ? new RColor((byte)242, (byte)178, (byte)38, (byte)255) : new RColor((byte)120, (byte)130, (byte)140, (byte)200);
            RoundedOutline(box, 10f * scale, MathF.Max(1f, 2f * scale), border);
        }
        float size = MathF.Max(6f, f.FontSize * scale);
        float pad = size * 0.35f;
        bool placeholder = f.Text.Length == 0 && !f.Focused;
        var text = placeholder ? f.Placeholder : f.Text;
        // The -1 turns wrapping off, and with no version passed the cache compares the string by
        // reference.
        var block = Block(f, text, -1f);
        float k = size / font.BaseSize;
        float y = box.Y + (box.Height - size) * 0.5f;
        var col = placeholder ? new RColor((byte)150, (byte)155, (byte)160, (byte)200) : Rl(f.TextColor);
        Clip(box);
        DrawLine(block, 0, new Vector2(box.X + pad, y), size, col);
        // The caret shows for the first 0.55 of each second.
        if (f.Focused && (seconds % 1f) < 0.55f)
        {
            // LineWidth[0] is valid even for empty text, because Build adds at least one line. It
            // is in atlas units, so k turns it into pixels.
            float x = box.X + pad + block.LineWidth[0] * k + size * 0.06f;
            Rect(x, y + size * 0.08f, MathF.Max(1.5f, size * 0.07f), size * 0.86f, col);
        }
        Raylib.EndScissorMode();
    }

    static void DrawJoystick(VirtualJoystick j, Rectangle box)
    {
        var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        float r = MathF.Min(box.Width, box.Height) * 0.5f;
        var col = Rl(j.Color);
        Disc(c, r, Alpha(col, 0.45f));
        Ring(c, r * 0.94f, r, 0f, 360f, col);
        float kr = r * 0.42f;
        // The stick's y points up and the screen's down, hence the sign. Travel is r - kr, so a
        // full push puts the knob's rim on the circle: radius 100 gives a knob of 42 and a travel
        // of 58.
        var knob = c + new Vector2(j.Value.X, -j.Value.Y) * (r - kr);
        // Alpha multiplies and clamps at 255, so a colour with alpha 100 gives 160 while held and
        // 120 at rest.
        Disc(knob, kr, Alpha(col, j.Held ? 1.6f : 1.2f));
        Ring(knob, kr * 0.9f, kr, 0f, 360f, col);
    }

    /// <summary>A line through points of the rect, solid with round joints or dashed with its pattern running on round the corners.</summary>
    static void DrawPolyline(UiLine line, Rectangle box, float scale)
    {
        var points = line.Points;
        int n = points.Count;
        if (n < 2) return;
        var col = Rl(line.Color);
        if (col.A == 0) return;
        float thick = MathF.Max(1f, line.Thickness * scale);
        float dash = line.Dash * scale;
        float gap = (line.Gap > 0f ? line.Gap : line.Dash) * scale;
        // Dashes or gaps too small to see fall back to a solid line. This check also guarantees
        // Dashes a positive period, without which its loop would not advance.
        bool dashed = dash >= 1f && gap >= 0.5f;
        // round joints only where nothing shows through: a see-through disc over a segment doubles up
        bool joints = !dashed && col.A == 255 && thick >= 2.5f;
        if (line.ClipToRect) Clip(box);
        // A closed line has one more segment, from the last point back to the first; the modulo
        // below wraps the index for it.
        int segments = line.Closed ? n : n - 1;
        float phase = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = At(box, points[i]);
            var b = At(box, points[(i + 1) % n]);
            if (!dashed)
            {
                Line(a, b, thick, col);
                // Each disc sits at a segment's end. An open line of four points gets them at its
                // two inner points, a closed one at all four.
                if (joints && (line.Closed || i + 1 < n - 1)) Disc(b, thick * 0.5f, col);
            }
            else phase = Dashes(a, b, thick, dash, gap, phase, col);
        }
        if (line.ClipToRect) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Points are fractions of the rect: (0, 0) is its top left corner and (1, 1) its bottom right.
    /// </summary>
    static Vector2 At(Rectangle box, Vector2 p) => new(box.X + p.X * box.Width, box.Y + p.Y * box.Height);

    /// <summary>Dashes from <paramref name="a"/> to <paramref name="b"/>, starting <paramref name="phase"/> pixels into the pattern; returns where the pattern stands at <paramref name="b"/>.</summary>
    static float Dashes(Vector2 a, Vector2 b, float thick, float dash, float gap, float phase, RColor col)
    {
        var d = b - a;
        float len = d.Length();
        // Too short to give a direction, so the pattern is passed on unmoved.
        if (len < 1e-3f) return phase;
        var dir = d / len;
        float period = dash + gap;
        float t = 0f;
        // Each step runs to the end of the current dash or gap, or of the segment if that comes
        // first. With dash 6, gap 4 and length 13, it draws 0 to 6, skips to 10, draws 10 to 13
        // and returns 3, so the next segment opens with the dash's other 3 pixels.
        while (t < len)
        {
            float run;
            if (phase < dash)
            {
                run = MathF.Min(dash - phase, len - t);
                Line(a + dir * t, a + dir * (t + run), thick, col);
            }
            else run = MathF.Min(period - phase, len - t);
            t += run;
            phase += run;
            if (phase >= period) phase -= period;
        }
        return phase;
    }

    void DrawLabel(Label l, Rectangle box, float scale)
    {
        if (l.Text.Length == 0) return;
        float size = MathF.Max(4f, l.FontSize * scale);
        float k = size / font.BaseSize;
        // TextBlock measures in atlas units, so the box width is converted: at half the atlas
        // size, a 200 pixel box wraps at 400.
        float wrap = l.Wrap && box.Width > 0f ? box.Width / k : -1f;
        var block = Block(l, l.Text, wrap, l.Version);
        float lineStep = size;
        float total = block.Lines * lineStep;
        // Text taller than its box makes the difference negative and spills over by the same
        // alignment: 120 in a box of 100, centred, starts 10 above it.
        float y = box.Y + (box.Height - total) * Math.Clamp(l.VerticalAlign, 0f, 1f);
        var col = Rl(l.Color);
        // The shadow's alpha follows the text's, so both fade together.
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.55f));
        float off = MathF.Max(1f, size * 0.05f);
        for (int line = 0; line < block.Lines; line++)
        {
            float w = block.LineWidth[line] * k;
            float x = l.Align switch
            {
                Engine.UI.TextAlign.Left => box.X,
                Engine.UI.TextAlign.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) * 0.5f,
            };
            // Whole pixels keep the bilinear-filtered glyphs from smearing over their neighbours.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + line * lineStep));
            if (l.Shadow) DrawLine(block, line, pos + new Vector2(off, off), size, shadow);
            DrawLine(block, line, pos, size, col);
        }
    }

    /// <summary>The cached lines of a widget's text, rebuilt when the text, its version or the wrap width changes.</summary>
    TextBlock Block(Component owner, string text, float wrap, int version = int.MinValue)
    {
        if (!texts.TryGetValue(owner, out var block))
        {
            block = new TextBlock();
            texts.Add(owner, block);
        }
        // With a version, only the number is compared, so whoever changes the text must change the
        // version too. Without one, the same string object counts as unchanged, while an equal but
        // new string triggers a rebuild. A fresh block has no Source and is built either way.
        bool same = version != int.MinValue ? block.Version == version && block.Source != null : ReferenceEquals(block.Source, text);
        // wrap widths move with the window; a pixel of slack keeps a resize from rebuilding every frame
        if (!same || MathF.Abs(block.WrapWidth - wrap) > 0.5f)
        {
            // Build records the text and wrap width itself, and the version is set here. The width
            // kept is that of the last build, not the last frame, so slow resizing adds up until
            // it passes the slack.
            block.Build(text, font, wrap);
            block.Version = version;
        }
        return block;
    }

    void DrawLine(TextBlock block, int line, Vector2 pos, float size, RColor color)
    {
        int len = block.LineLength[line];
        if (len <= 0) return;
        // The pin lasts only for the call, which reads the codepoints while drawing. The spacing
        // of 0 has to match Build, which sums bare advances; any other value would put alignment
        // and caret off.
        fixed (int* cp = block.Codepoints)
            Raylib.DrawTextCodepoints(font.Font, cp + block.LineStart[line], len, pos, size, 0f, color);
    }

    /// <summary>
    /// The font was handed in, so it is not released here.
    /// </summary>
    public void Dispose() { }
}
