using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// Building blocks for the game's screens, laid out on the 1920 × 1080 reference canvas. One
/// palette for every screen: dark glassy panels, white text, an amber accent.
/// </summary>
static class UiKit
{
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.09f, 0.78f);
    public static readonly Color PanelSolid = new(0.08f, 0.1f, 0.13f, 0.96f);
    /// <summary>Cards and dialogs: nothing of the screen behind shows through them.</summary>
    public static readonly Color CardColor = new(0.08f, 0.1f, 0.13f, 1f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Accent = new(0.98f, 0.66f, 0.16f);
    public static readonly Color AccentDeep = new(0.82f, 0.45f, 0.08f);
    public static readonly Color TextMain = new(0.96f, 0.97f, 0.98f);
    public static readonly Color TextMuted = new(0.7f, 0.75f, 0.8f);
    public static readonly Color Danger = new(0.86f, 0.2f, 0.16f);
    public static readonly Color Good = new(0.24f, 0.66f, 0.34f);
    public static readonly Color Steel = new(0.24f, 0.29f, 0.34f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    /// <summary>Energy's colour, as the energy chip shows it.</summary>
    public static readonly Color Energy = new(0.45f, 0.9f, 0.42f);

    public static GameObject Canvas(GameRuntime rt, string name, int sortOrder = 0, bool navigation = false)
    {
        var go = rt.CreateObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.Navigation = navigation;
        return go;
    }

    /// <summary>The screen's speaker for clicks and jingles: flat, heard the same everywhere, on an object that never hides.</summary>
    public static AudioSource Speaker(GameRuntime rt)
    {
        var src = rt.CreateObject("Sounds").AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        return src;
    }

    public static AudioClip? Clip(string name) => ClipLibrary.Find(name);

    /// <summary>A dark pill with an icon and a value (coins, energy), optionally a small caption over the value; returns the value label.</summary>
    public static Label Chip(Transform parent, string name, string icon, Color iconColor, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot,
        string? caption = null, string value = "0")
    {
        var chip = Panel(parent, name, anchor, position, size, PanelDark, size.Y * 0.5f, pivot);
        var t = chip.Transform;
        float h = size.Y;
        Icon(t, name + " Icon", icon, UiRect.Anchor.Left, new Vector2(h * 0.52f, 0f), h * 0.58f, iconColor, new Vector2(0.5f, 0.5f));
        var width = new Vector2(size.X - h * 1.05f, h * 0.7f);
        if (caption == null)
            return Text(t, name + " Value", value, UiRect.Anchor.Left, new Vector2(h * 0.96f, 0f), width, h * 0.52f, TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        Text(t, name + " Caption", caption, UiRect.Anchor.Left, new Vector2(h * 0.96f, -h * 0.19f), new Vector2(width.X, h * 0.34f), h * 0.25f, TextMuted,
            TextAlign.Left, new Vector2(0f, 0.5f));
        return Text(t, name + " Value", value, UiRect.Anchor.Left, new Vector2(h * 0.96f, h * 0.15f), new Vector2(width.X, h * 0.5f), h * 0.45f, TextMain,
            TextAlign.Left, new Vector2(0f, 0.5f));
    }

    /// <summary>
    /// A modal dialog, hidden: a dimmer over the whole screen (it takes the pointer, so the keys
    /// stay inside too) and a card with an icon, a title and a line or two. Buttons go on the card.
    /// </summary>
    public static (GameObject Dialog, Transform Card) Dialog(Transform parent, string name, string icon, Color iconColor, string title, string body,
        Vector2 size)
    {
        var dim = Stretch(parent, name);
        AddPanel(dim, Dim, 0f);
        var t = Card(dim.Transform, name + " Card", UiRect.Anchor.Center, Vector2.Zero, size, new Vector2(0.5f, 0.5f), iconColor).Transform;
        Icon(t, name + " Icon", icon, UiRect.Anchor.Top, new Vector2(0f, 44f), 84f, iconColor, new Vector2(0.5f, 0f));
        Text(t, name + " Title", title, UiRect.Anchor.Top, new Vector2(0f, 140f), new Vector2(size.X - 80f, 76f), 60f, TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
        if (body.Length > 0)
            Text(t, name + " Body", body, UiRect.Anchor.Top, new Vector2(0f, 226f), new Vector2(size.X - 120f, 150f), 34f, TextMuted, TextAlign.Center,
                new Vector2(0.5f, 0f), true).VerticalAlign = 0f;
        dim.SetActive(false);
        return (dim, t);
    }

    /// <summary>An opaque card with a coloured band along its top edge, inside the rounded corners.</summary>
    public static GameObject Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot, Color band, float radius = 28f)
    {
        var card = Panel(parent, name, anchor, position, size, CardColor, radius, pivot);
        var strip = Image(card.Transform, name + " Band", ImageShape.RoundedRect, UiRect.Anchor.Top, new Vector2(0f, 10f), new Vector2(size.X - radius * 2f, 8f), band, "",
            new Vector2(0.5f, 0f));
        strip.CornerRadius = 4f;
        return card;
    }

    /// <summary>A toast for short news, by default along the bottom edge; returns its behaviour.</summary>
    public static NoticeLabel Notice(Transform parent, GameRuntime rt, Vector2? anchor = null, Vector2? position = null, float width = 1000f)
    {
        var at = anchor ?? UiRect.Anchor.Bottom;
        var panel = Panel(parent, "Notice", at, position ?? new Vector2(0f, -8f), new Vector2(width, 66f), new Color(0.05f, 0.07f, 0.09f, 0.94f), 33f,
            new Vector2(0.5f, at.Y));
        var label = FillText(panel.Transform, "NoticeText", "", 30f, TextMain, TextAlign.Center, 20f);
        panel.SetActive(false);
        var n = rt.CreateObject("Notices").AddComponent<NoticeLabel>();
        n.label = label;
        n.panel = panel;
        return n;
    }

    /// <summary>A small energy-cost tag on a button's top right corner ("2" with the bolt).</summary>
    public static void CostTag(Button button, int cost)
    {
        var tag = Panel(button.Transform, button.GameObject.Name + " Cost", UiRect.Anchor.TopRight, new Vector2(-14f, -18f), new Vector2(96f, 44f),
            new Color(0.1f, 0.14f, 0.2f, 0.95f), 22f, new Vector2(1f, 0f));
        Icon(tag.Transform, "Bolt", "energy", UiRect.Anchor.Left, new Vector2(26f, 0f), 30f, Energy, new Vector2(0.5f, 0.5f));
        Text(tag.Transform, "CostText", cost.ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.Anchor.Left, new Vector2(46f, 0f),
            new Vector2(44f, 40f), 30f, TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
    }

    /// <summary>An empty widget at an anchor of its parent (pivot defaults to the anchor).</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size, pivot);
        return go;
    }

    /// <summary>A widget covering its parent, inset on every side.</summary>
    public static GameObject Stretch(Transform parent, string name, float inset = 0f)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        go.AddComponent<UiRect>().Fill(inset);
        return go;
    }

    public static Panel AddPanel(GameObject go, Color color, float radius = 14f, Color? border = null, float borderWidth = 0f, bool blocks = true)
    {
        var p = go.AddComponent<Panel>();
        p.Color = color;
        p.CornerRadius = radius;
        p.BorderColor = border ?? Color.Clear;
        p.BorderWidth = border.HasValue ? (borderWidth > 0f ? borderWidth : 2f) : 0f;
        p.BlocksPointer = blocks;
        return p;
    }

    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 14f,
        Vector2? pivot = null, bool edge = true)
    {
        var go = Element(parent, name, anchor, position, size, pivot);
        AddPanel(go, color, radius, edge ? PanelEdge : null, 2f, false);
        return go;
    }

    public static Label AddLabel(GameObject go, string text, float fontSize, Color color, TextAlign align = TextAlign.Center, bool wrap = false)
    {
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color;
        l.Align = align;
        l.Wrap = wrap;
        return l;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlign align = TextAlign.Center, Vector2? pivot = null, bool wrap = false)
    {
        var go = Element(parent, name, anchor, position, size, pivot);
        return AddLabel(go, text, fontSize, color, align, wrap);
    }

    /// <summary>A label stretched over its parent with a small inset.</summary>
    public static Label FillText(Transform parent, string name, string text, float fontSize, Color color, TextAlign align = TextAlign.Center, float inset = 0f, bool wrap = false)
    {
        var go = Stretch(parent, name, inset);
        return AddLabel(go, text, fontSize, color, align, wrap);
    }

    public static UiImage Image(Transform parent, string name, ImageShape shape, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string icon = "", Vector2? pivot = null)
    {
        var go = Element(parent, name, anchor, position, size, pivot);
        var im = go.AddComponent<UiImage>();
        im.Shape = shape;
        im.Color = color;
        im.Icon = icon;
        return im;
    }

    public static UiImage Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color, Vector2? pivot = null) =>
        Image(parent, name, ImageShape.Icon, anchor, position, new Vector2(size, size), color, icon, pivot);

    /// <summary>A rounded button with a caption and, if given, an icon left of it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? icon = null, float fontSize = 40f, Vector2? pivot = null)
    {
        var go = Element(parent, name, anchor, position, size, pivot);
        var im = go.AddComponent<UiImage>();
        im.Shape = ImageShape.RoundedRect;
        im.Color = color;
        im.CornerRadius = MathF.Min(size.Y * 0.3f, 22f);
        var b = go.AddComponent<Button>();
        var t = go.Transform;
        if (icon != null)
        {
            float s = size.Y * 0.5f;
            Icon(t, name + " Icon", icon, UiRect.Anchor.Left, new Vector2(size.Y * 0.42f, 0f), s, TextMain, new Vector2(0.5f, 0.5f));
            Text(t, name + " Caption", caption, UiRect.Anchor.Left, new Vector2(size.Y * 0.8f, 0f), new Vector2(size.X - size.Y * 0.95f, size.Y), fontSize, TextMain,
                TextAlign.Center, new Vector2(0f, 0.5f));
        }
        else FillText(t, name + " Caption", caption, fontSize, TextMain);
        return b;
    }

    /// <summary>The caption label a button was made with.</summary>
    public static Label CaptionOf(Button b) =>
        b.Transform.Find(b.GameObject.Name + " Caption")?.GameObject.GetComponent<Label>()
        ?? throw new InvalidOperationException($"Button '{b.GameObject.Name}' has no caption.");

    /// <summary>A round button carrying an icon, with an optional small caption under the icon.</summary>
    public static Button RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float diameter, Color color,
        string? caption = null, Vector2? pivot = null, Color? ring = null)
    {
        var go = Element(parent, name, anchor, position, new Vector2(diameter, diameter), pivot);
        var im = go.AddComponent<UiImage>();
        im.Shape = ImageShape.Circle;
        im.Color = color;
        var b = go.AddComponent<Button>();
        var t = go.Transform;
        Image(t, name + " Ring", ImageShape.Ring, UiRect.Anchor.Center, Vector2.Zero, new Vector2(diameter, diameter), ring ?? new Color(1f, 1f, 1f, 0.55f));
        float iconSize = diameter * (caption == null ? 0.46f : 0.4f);
        Icon(t, name + " Icon", icon, UiRect.Anchor.Center, new Vector2(0f, caption == null ? 0f : -diameter * 0.07f), iconSize, TextMain, new Vector2(0.5f, 0.5f));
        if (caption != null)
            Text(t, name + " Caption", caption, UiRect.Anchor.Center, new Vector2(0f, diameter * 0.25f), new Vector2(diameter * 0.9f, diameter * 0.2f),
                diameter * 0.13f, TextMain, TextAlign.Center, new Vector2(0.5f, 0.5f));
        return b;
    }
}
