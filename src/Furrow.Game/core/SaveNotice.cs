using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// A small strip at the foot of the screen, "Progress can't be saved: disk full", shown while the store cannot
/// write and gone as soon as a save succeeds. It lives on the ad service's long-lived canvas, so it stays across
/// scene loads.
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

    /// <summary>Builds the strip under <paramref name="parent"/>, a full-screen canvas.</summary>
    public static void Build(Transform parent)
    {
        var holder = new GameObject("SaveNotice", parent);
        holder.AddComponent<UIRect>().Stretch();
        var box = Ui.Node(holder.Transform, "SaveNoticeBox", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(520, 40), new Vector2(0.5f, 1));
        var panel = Ui.Panel(box, Color.Hex(0x8E2A22, 0.92f), 12, Color.Hex(0x6A1C16, 0.92f), Color.Hex(0xFFC93C, 0.8f), 2);
        panel.RaycastTarget = false;
        var label = Ui.Label(box.Transform, "SaveNoticeText", Prefix + "disk full", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 34));
        label.ShrinkToFit = true;
        var notice = holder.AddComponent<SaveNotice>();
        notice.Box = box;
        notice.Label = label;
    }
}
