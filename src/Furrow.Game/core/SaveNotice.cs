using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Widgets;

namespace Furrow.Game.Core;

/// <summary>
/// A small strip under the top of the screen, "Progress can't be saved: disk full", shown while the store cannot
/// write and gone as soon as a save succeeds. Its canvas lives across scene loads.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public GameObject? Box;
    public Text? Label;
    private string? shown;

    protected override void Start() => Box?.SetActive(false);

    protected override void Update()
    {
        var problem = World.Current.Store.SaveProblem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (Label is not null && problem is not null) Label.Value = Prefix + problem;
        Box?.SetActive(problem is not null);
    }

    /// <summary>Above the menu and the driving HUD's level, below the game's pop-ups and panels.</summary>
    public const int SortOrder = 8;

    protected override void Awake() => World.Current.DontDestroyOnLoad(GameObject);

    /// <summary>Builds the strip on its own long-lived canvas.</summary>
    public static void Build()
    {
        var canvas = Ui.Canvas("SaveNotice", SortOrder);
        var box = Ui.Node(canvas.Transform, "SaveNoticeBox", new Vector2(0.5f, 0), new Vector2(0, 164), new Vector2(520, 38), new Vector2(0.5f, 0));
        var panel = Ui.Panel(box, Color.Hex(0x8E2A22, 0.92f), 12, Color.Hex(0x6A1C16, 0.92f), Color.Hex(0xFFC93C, 0.8f), 2);
        panel.RaycastTarget = false;
        var label = Ui.Label(box.Transform, "SaveNoticeText", Prefix + "disk full", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 32));
        label.ShrinkToFit = true;
        var notice = canvas.AddComponent<SaveNotice>();
        notice.Box = box;
        notice.Label = label;
    }
}
