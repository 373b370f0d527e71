/*
 * Keeps a list of options and the index of the chosen one, and shows that option in the caption
 * text and image. Awake wires Toggle to a button on the same object. The first opening builds the
 * rows as child objects, and later ones only switch them on and off. A click on a row goes through
 * Select, the same path as setting Value, which updates the caption, closes the list and raises
 * ValueChanged.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>
/// A drop-down list: shows the chosen option; a click opens the list of options above everything else,
/// and a click on an option chooses it.
/// </summary>
public sealed class Dropdown : Behaviour
{
    private readonly List<(string text, Sprite? image)> options = new();
    private GameObject? list;
    private int value;

    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public event Action<int>? ValueChanged;
    public IReadOnlyList<(string text, Sprite? image)> Options => options;
    public bool IsOpen => list is not null && list.ActiveSelf;

    /// <summary>Height of one option row in the open list, canvas units.</summary>
    public float ItemHeight { get; set; } = 64;
    public Color ListColor { get; set; } = Color.Hex(0x1F2A36, 0.97f);
    public Color ItemColor { get; set; } = Color.Hex(0x2E3D4F);

    public int Value
    {
        get => value;
        set => Select(value);
    }

    /// <summary>
    /// The caption is refreshed because the chosen index starts at 0, so the first option added
    /// shows at once without a choice or an event.
    /// </summary>
    public void AddOptions(IEnumerable<(string text, Sprite? image)> items)
    {
        options.AddRange(items);
        RefreshCaption();
    }

    public void ClearOptions() { options.Clear(); value = 0; }

    /// <summary>Chooses an option as a click on it does; an index outside the list is ignored.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= options.Count) return;
        bool changed = index != value;
        value = index;
        RefreshCaption();
        Close();
        // Raised last, so a listener already sees the new Value, the new caption and a closed
        // list. Choosing the current option again just closes the list.
        if (changed) ValueChanged?.Invoke(value);
    }

    /// <summary>Sets the shown option without telling listeners.</summary>
    public void SetValueWithoutNotify(int index)
    {
        if (index < 0 || index >= options.Count) return;
        value = index;
        RefreshCaption();
    }

    public void RefreshCaption()
    {
        if (options.Count == 0) return;
        int i = Math.Clamp(value, 0, options.Count - 1);
        if (CaptionText is not null) CaptionText.Value = options[i].text;
        if (CaptionImage is not null) CaptionImage.Sprite = options[i].image;
    }

    public void Toggle()
    {
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        BuildList();
        list!.SetActive(true);
    }

    /// <summary>
    /// Before the first opening there is no list and this does nothing, so Select also works on a
    /// drop-down that was not opened.
    /// </summary>
    public void Close() => list?.SetActive(false);

    protected override void Awake()
    {
        var button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.OnClick.Add("Toggle", Toggle);
    }

    private void BuildList()
    {
        if (list is not null) return;
        list = new GameObject(Name + " List", Transform);
        list.AddComponent<DrawOnTop>();
        // The object must already have a UIRect, or this throws; its width sets the list's width.
        var size = GetComponent<UIRect>()!.Size;
        // The 8 extra units leave a margin round the rows. Three options of height 64 give 200:
        // rows start at 4, 68 and 132, each 60 high, so the last ends at 192.
        list.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(0, 4), new Vector2(size.X, ItemHeight * options.Count + 8), Vector2.Zero);
        list.AddComponent<Image>().Color = ListColor;
        list.GetComponent<Image>()!.CornerRadius = 10;
        for (int i = 0; i < options.Count; i++)
        {
            // A copy for the click handler to capture. The loop variable is shared by all passes
            // and would equal options.Count by the time of a click, an index Select ignores.
            int index = i;
            var item = new GameObject($"{Name} Option {i}", list.Transform);
            item.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(4, 4 + i * ItemHeight), new Vector2(size.X - 8, ItemHeight - 4), Vector2.Zero);
            var bg = item.AddComponent<Image>();
            bg.Color = ItemColor;
            bg.CornerRadius = 8;
            item.AddComponent<Button>().OnClick.Add($"Select({i})", () => Select(index));
            float textLeft = 12;
            if (options[i].image is { } sprite)
            {
                var pic = new GameObject("Icon", item.Transform);
                pic.AddComponent<UIRect>().Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(ItemHeight - 12, ItemHeight - 12), new Vector2(0, 0.5f));
                var img = pic.AddComponent<Image>();
                img.Sprite = sprite;
                // Otherwise the icon would stop the pointer before it reached the row's button
                // beneath.
                img.RaycastTarget = false;
                textLeft = ItemHeight + 4;
            }
            var label = new GameObject("Label", item.Transform);
            var r = label.AddComponent<UIRect>().Stretch();
            // Shifting by half of textLeft while narrowing by all of it takes the space off the
            // left side only. With an icon at height 64, textLeft is 68, so the shift is 34.
            r.Position = new Vector2(textLeft / 2, 0);
            r.Size = new Vector2(-textLeft, 0);
            var t = label.AddComponent<Text>();
            t.Value = options[i].text;
            t.FontSize = 24;
            t.Align = TextAlign.Left;
        }
        // Building leaves the list closed; Open then switches it on.
        list.SetActive(false);
    }
}

/// <summary>Marks a UI subtree that draws above the rest of its canvas and is hit first (open lists).</summary>
public sealed class DrawOnTop : Component { }
