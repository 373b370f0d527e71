/*
 * Builds ready-made UI objects in code, so scenes need only give a parent, a place and some text.
 * Canvas makes a root, and Node and Fill make the child objects that the larger builders start
 * from. Panel, Picture and AddText then put one visible component on such an object. Button,
 * IconButton, Window and Chip combine these steps and return the part a caller is likely to keep
 * using. The class holds no state beyond its fixed colours.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Widgets;

/// <summary>Builds UI objects for scenes: canvases, panels, labels, pictures and buttons in the house style.</summary>
public static class Ui
{
    public static readonly Color PanelColor = Color.Hex(0x17222E, 0.94f);
    public static readonly Color PanelBorder = Color.Hex(0xF2B632);
    public static readonly Color ButtonGreen = Color.Hex(0x3FA34D);
    /// <summary>
    /// Default lower gradient colour of Button; Panel receives it as gradientBottom.
    /// </summary>
    public static readonly Color ButtonGreenDark = Color.Hex(0x2A7A37);
    public static readonly Color ButtonOrange = Color.Hex(0xF29D1E);
    public static readonly Color ButtonOrangeDark = Color.Hex(0xC8700E);
    public static readonly Color ButtonBlue = Color.Hex(0x2F80C8);
    public static readonly Color ButtonBlueDark = Color.Hex(0x1F5C96);
    public static readonly Color ButtonRed = Color.Hex(0xD8443A);
    public static readonly Color ButtonRedDark = Color.Hex(0x9E2A22);
    public static readonly Color TextLight = Color.Hex(0xFFF8E8);
    public static readonly Color Gold = Color.Hex(0xFFC93C);

    /// <summary>
    /// The object gets no parent, so it stands as a root; its Transform is what the other builders
    /// take as parent.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty UI object placed in its parent.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size, pivot);
        return go;
    }

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name, float inset = 0)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Stretch(inset);
        return go;
    }

    /// <summary>
    /// Adds the Image to an object that already has its place. A null border leaves the border
    /// properties untouched, and borderWidth is then ignored.
    /// </summary>
    public static Image Panel(GameObject go, Color color, float radius = 18, Color? gradientBottom = null, Color? border = null, float borderWidth = 3)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.GradientBottom = gradientBottom;
        if (border is { } b) { img.BorderColor = b; img.BorderWidth = borderWidth; }
        return img;
    }

    /// <summary>
    /// Raycasts are off by default, so an icon laid over a button leaves the click to the button
    /// beneath. A null tint becomes white, which shows the sprite in its own colours.
    /// </summary>
    public static Image Picture(GameObject go, Sprite? sprite, Color? tint = null, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.RaycastTarget = raycast;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>
    /// Places a fixed box through Node, whereas Caption stretches with its parent; both leave the
    /// text itself to AddText.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        var go = Node(parent, name, anchor, position, box);
        return AddText(go, text, size, align, color);
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Caption(Transform parent, string name, string text, float size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var go = Fill(parent, name);
        return AddText(go, text, size, align, color);
    }

    public static Text AddText(GameObject go, string text, float size, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = color ?? TextLight;
        // Every text built here gets this half-transparent black shadow, which keeps light
        // lettering readable on bright panels.
        t.Shadow = new Color(0, 0, 0, 0.55f);
        return t;
    }

    /// <summary>
    /// A rounded, shaded button with a caption, wired to <paramref name="action"/> under <paramref name="binding"/>
    /// (the operation's name as written in code, e.g. "SelectMode(3)").
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, string binding, Action action,
        Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Color? dark = null, float fontSize = 30)
    {
        var go = Node(parent, name, anchor, position, size);
        // The corner radius follows the height up to a cap of 22: a height of 48 gives 20, while
        // 60 would give 25 and is held at 22. The two colours fall back separately, so a caller
        // that passes only color still gets the green lower shade.
        var img = Panel(go, color ?? ButtonGreen, MathF.Min(size.Y / 2.4f, 22), dark ?? ButtonGreenDark, Color.Hex(0xFFFFFF, 0.35f), 2);
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.Add(binding, action);
        // An empty caption creates no text child, which suits a button whose content the caller
        // adds.
        if (caption.Length > 0) Caption(go.Transform, name + " Caption", caption, fontSize);
        return b;
    }

    /// <summary>A round icon button showing a sprite.</summary>
    public static Button IconButton(Transform parent, string name, Sprite? icon, string binding, Action action,
        Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        // Half the side as corner radius turns the square into a circle. The lower shade is
        // derived from the chosen colour, so no dark partner is needed.
        var img = Panel(go, color ?? ButtonBlue, size / 2, (color ?? ButtonBlue).Scaled(0.7f), Color.Hex(0xFFFFFF, 0.5f), 2);
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.Add(binding, action);
        if (icon is not null)
        {
            // The inset keeps the picture inside the circle: at size 100 it is 18 on each side,
            // leaving a 64 wide icon.
            var pic = Fill(go.Transform, name + " Icon", size * 0.18f);
            Picture(pic, icon);
        }
        return b;
    }

    /// <summary>A full-screen dimmer that stops clicks reaching what lies beneath.</summary>
    public static GameObject Blocker(Transform parent, string name, float alpha = 0.6f)
    {
        var go = Fill(parent, name);
        // RaycastTarget is not set here, so catching clicks relies on the Image's default; Picture
        // is the builder that turns it off.
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.02f, 0.03f, 0.05f, alpha);
        return go;
    }

    /// <summary>
    /// A centred window with a title ribbon, over a dimmer that blocks the game beneath. Returns the window;
    /// the dimmer (the object to activate) is its parent.
    /// </summary>
    public static GameObject Window(Transform parent, string name, string title, Vector2 size, Color? ribbon = null)
    {
        // The dimmer comes first because the window is its child: hiding the dimmer hides both.
        var root = Blocker(parent, name, 0.55f);
        var win = Node(root.Transform, name + " Window", new Vector2(0.5f, 0.5f), new Vector2(0, 20), size);
        Panel(win, Color.Hex(0x24384C), 26, Color.Hex(0x142231), PanelBorder, 4);
        // Anchored to the window's edge but pivoted at its own centre, the ribbon straddles that
        // edge, with 37 of its 74 units outside. Its width follows the window: 700 gives 504.
        var band = Node(win.Transform, name + " Ribbon", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(size.X * 0.72f, 74), new Vector2(0.5f, 0.5f));
        Panel(band, ribbon ?? ButtonOrange, 22, (ribbon ?? ButtonOrange).Scaled(0.72f), Color.Hex(0xFFFFFF, 0.5f), 3);
        var t = Caption(band.Transform, name + " Title", title, 40);
        t.Outline = Color.Hex(0x000000, 0.45f);
        return win;
    }

    /// <summary>A label with an icon at its left inside a rounded chip.</summary>
    public static Text Chip(Transform parent, string name, Sprite? icon, string text, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        // The container takes the " Chip" suffix and the text object keeps the plain name, so a
        // lookup by name finds the text.
        var chip = Node(parent, name + " Chip", anchor, position, size);
        Panel(chip, color ?? Color.Hex(0x0E1822, 0.78f), size.Y / 2, null, Color.Hex(0xFFFFFF, 0.25f), 2);
        if (icon is not null)
        {
            var pic = Node(chip.Transform, name + " Icon", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(size.Y - 10, size.Y - 10), new Vector2(0, 0.5f));
            Picture(pic, icon);
        }
        // The label starts one chip height from the left, with or without an icon. For a 200 by 50
        // chip the icon spans 6 to 46 and the label 50 to 190, so the width must exceed the height
        // by more than 10.
        var label = Node(chip.Transform, name, new Vector2(0, 0.5f), new Vector2(size.Y, 0), new Vector2(size.X - size.Y - 10, size.Y), new Vector2(0, 0.5f));
        return AddText(label, text, size.Y * 0.58f, TextAlign.Center);
    }
}
