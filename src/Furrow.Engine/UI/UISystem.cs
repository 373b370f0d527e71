using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;

namespace Furrow.Engine.UI;

/// <summary>One drawn UI element with the rectangle it is clipped to and its opacity.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect Clip, float Alpha);

/// <summary>
/// Lays out every canvas once per frame, keeps the draw order, and turns pointer and keyboard input into
/// button presses. The pointer and the scripts' clicks go through the same hit test.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> canvases = new();
    // Room for a full HUD from the start, so the first level's first showing of it does not grow the lists.
    private readonly List<UIDrawItem> drawList = new(1024);
    private readonly List<(Transform t, Vector2 min, Vector2 size, Rect clip, float alpha)> deferred = new(64);
    private readonly List<Mapping> deferredMaps = new();
    private Button? pressed;
    private int screenW = 1280, screenH = 720;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>UI elements in draw order (first drawn first); valid after the frame's layout.</summary>
    public ListView<UIDrawItem> DrawList => new(drawList);

    public Button? Selected { get; set; }

    private int inputPressFrame = -1;

    /// <summary>
    /// Whether a click or a key already pressed a button this frame. One press of the player reaches one button:
    /// Enter does not press the selected button and the panel's main button too, nor a button just clicked.
    /// </summary>
    public bool InputPressedThisFrame => inputPressFrame == World.Current.Time.FrameCount;

    /// <summary>Presses a button for the player's click or key, unless another did so this frame.</summary>
    public void PressFromInput(Button b)
    {
        if (InputPressedThisFrame || !b.CanPress) return;
        inputPressFrame = World.Current.Time.FrameCount;
        b.Press();
    }

    /// <summary>Whether arrow keys and the pad move the selection between buttons (off while driving).</summary>
    public bool KeyboardNavigation { get; set; } = true;

    internal void AddCanvas(Canvas c) => canvases.Add(c);

    /// <summary>
    /// The player's UI size, 0.75..1.5. Above 1 the canvas would shrink below the size the panels are made for,
    /// so the growth stops where the canvas still holds 90% of it.
    /// </summary>
    public float UserScale { get; set; } = 1f;

    private static float ScaleFor(float user)
    {
        float u = Math.Clamp(float.IsNaN(user) ? 1 : user, 0.75f, 1.5f);
        return MathF.Min(u, 1 / 0.9f);
    }

    public void SetScreenSize(int width, int height)
    {
        screenW = Math.Max(1, width);
        screenH = Math.Max(1, height);
    }

    public (int width, int height) ScreenSize => (screenW, screenH);

    /// <summary>Lays out and handles input. Called once per frame before behaviours update.</summary>
    internal void Process(InputState input)
    {
        Layout();
        HandlePointer(input);
        HandleNavigation();
    }

    public void Layout()
    {
        canvases.RemoveAll(static c => !c.IsAlive);
        SortCanvases();
        Scale = MathF.Min(screenW / Canvas.ReferenceSize.X, screenH / Canvas.ReferenceSize.Y) * ScaleFor(UserScale);
        var size = new Vector2(screenW / Scale, screenH / Scale);
        var full = new Rect(0, 0, screenW, screenH);
        drawList.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.GameObject.ActiveInHierarchy) continue;
            deferred.Clear();
            deferredMaps.Clear();
            Visit(canvas.Transform, Vector2.Zero, size, full, 1f, isRoot: true);
            for (int i = 0; i < deferred.Count; i++)
            {
                var d = deferred[i];
                Visit(d.t, d.min, d.size, deferredMaps[i], d.clip, d.alpha, isRoot: false, deferredPass: true);
            }
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private void Visit(Transform t, Vector2 parentMin, Vector2 parentSize, Rect clip, float alpha, bool isRoot, bool deferredPass = false)
        => Visit(t, parentMin, parentSize, new Mapping(Vector2.Zero, new Vector2(Scale)), clip, alpha, isRoot, deferredPass);

    /// <summary>Canvas units of a subtree to screen pixels: screen = origin + local × scale.</summary>
    private readonly record struct Mapping(Vector2 Origin, Vector2 Scale)
    {
        public Vector2 Apply(Vector2 p) => Origin + p * Scale;
    }

    private void Visit(Transform t, Vector2 parentMin, Vector2 parentSize, Mapping map, Rect clip, float alpha, bool isRoot, bool deferredPass)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        // One look through the components for the kinds layout cares about (the first live one of each), rather
        // than a generic look-up per kind: this runs for every element every frame.
        UIRect? rect = null;
        CanvasGroup? group = null;
        ScrollView? scroll = null;
        bool onTop = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            switch (c)
            {
                case UIRect r: rect ??= r; break;
                case CanvasGroup cg: group ??= cg; break;
                case ScrollView sv: scroll ??= sv; break;
                case DrawOnTop: onTop = true; break;
            }
        }
        if (!deferredPass && !isRoot && onTop)
        {
            deferredMaps.Add(map);
            deferred.Add((t, parentMin, parentSize, clip, alpha));
            return;
        }
        Vector2 min = parentMin, size = parentSize;
        if (rect is not null && !isRoot)
        {
            (min, size) = rect.ResolveUnscaled(parentMin, parentSize);
            var pivotPoint = min + size * rect.Pivot;
            var own = rect.Scale;
            map = new Mapping(map.Origin + map.Scale * pivotPoint * (Vector2.One - own), map.Scale * own);
        }
        if (rect is not null)
        {
            var p0 = map.Apply(min);
            var sz = size * map.Scale;
            rect.ScreenRect = new Rect(MathF.Min(p0.X, p0.X + sz.X), MathF.Min(p0.Y, p0.Y + sz.Y), MathF.Abs(sz.X), MathF.Abs(sz.Y));
        }
        if (group is not null) alpha *= group.Alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && g.IsAlive)
            {
                g.GroupAlpha = alpha;
                g.DrawScale = MathF.Abs(map.Scale.Y);
                drawList.Add(new UIDrawItem(g, clip, alpha));
            }
        }
        if (scroll is not null && rect is not null) clip = clip.Intersect(rect.ScreenRect);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], min, size, map, clip, alpha, isRoot: false, deferredPass: false);
    }

    /// <summary>The topmost element under the point that stops the pointer.</summary>
    public Graphic? HitTest(Vector2 p)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !g.IsAlive || !g.GameObject.ActiveInHierarchy) continue;
            var r = g.Rect.ScreenRect;
            // Something scaled to nothing (a hidden house ad) cannot be hit.
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (r.Contains(p) && item.Clip.Contains(p)) return g;
        }
        return null;
    }

    /// <summary>The button a click at the point would press, or none.</summary>
    public Button? ButtonAt(Vector2 p)
    {
        var hit = HitTest(p);
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is not null) return b.CanPress ? b : null;
        }
        return null;
    }

    /// <summary>Drops the current press without clicking (a drag took over).</summary>
    public void CancelPress()
    {
        if (pressed is null) return;
        pressed.IsPressed = false;
        pressed.PointerUp?.Invoke();
        pressed = null;
    }

    private void HandlePointer(InputState input)
    {
        var p = input.PointerPosition;
        if (input.PointerPressed)
        {
            pressed = ButtonAt(p);
            if (pressed is not null)
            {
                pressed.IsPressed = true;
                pressed.PointerDown?.Invoke();
            }
        }
        if (pressed is not null && (!pressed.CanPress || !pressed.IsAlive))
        {
            pressed.IsPressed = false;
            pressed = null;
        }
        if (input.PointerReleased && pressed is not null)
        {
            var b = pressed;
            pressed = null;
            b.IsPressed = false;
            b.PointerUp?.Invoke();
            if (ButtonAt(p) == b) PressFromInput(b);
        }
    }

    private void HandleNavigation()
    {
        if (Selected is not null && (!Selected.IsAlive || !IsReachable(Selected))) Selected = null;
        // A panel that opens highlights its main button, so Enter presses a button the player can see.
        Selected ??= TopmostMainButton();
        if (!KeyboardNavigation) return;
        Vector2 dir = Vector2.Zero;
        if (InputActions.Pressed(UiActions.NavigateUp)) dir = new Vector2(0, -1);
        else if (InputActions.Pressed(UiActions.NavigateDown)) dir = new Vector2(0, 1);
        else if (InputActions.Pressed(UiActions.NavigateLeft)) dir = new Vector2(-1, 0);
        else if (InputActions.Pressed(UiActions.NavigateRight)) dir = new Vector2(1, 0);
        if (dir != Vector2.Zero) Selected = Neighbour(Selected, dir);
        if (Selected is not null && InputActions.Pressed(UiActions.Confirm)) PressFromInput(Selected);
    }

    private Button? TopmostMainButton()
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            if (MainButtonOf(drawList[i].Graphic) is { } b && IsReachable(b)) return b;
        }
        return null;
    }

    /// <summary>
    /// The button the graphic shows, when its object is a panel's main button. Asked of every element on screen in
    /// every frame without a selection (a level's), so one walk of the components with a plain type test for each
    /// of the two sealed types, where the generic look-up goes through the runtime's cast helper.
    /// </summary>
    private static Button? MainButtonOf(Graphic g)
    {
        var comps = g.GameObject.Components;
        bool main = false;
        Button? button = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            if (c is MainButton) main = true;
            else if (c is Button b) button ??= b;
        }
        return main && button is not null && button.TargetGraphic == g ? button : null;
    }

    /// <summary>A pressable button that a click at its centre would reach.</summary>
    public bool IsReachable(Button b) => b.CanPress && ButtonAt(b.Rect.ScreenRect.Center) == b;

    private Button? Neighbour(Button? from, Vector2 dir)
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        var origin = from?.Rect.ScreenRect.Center ?? new Vector2(screenW / 2f, dir.Y > 0 ? 0 : dir.Y < 0 ? screenH : screenW / 2f);
        for (int i = 0; i < drawList.Count; i++)
        {
            if (drawList[i].Graphic.GetComponent<Button>() is not { } b || b == from || !IsReachable(b)) continue;
            var d = b.Rect.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (from is not null && along <= 1) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = MathF.Abs(along) + 2.5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best ?? from;
    }
}
