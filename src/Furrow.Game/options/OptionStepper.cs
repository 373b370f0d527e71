using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Options;

/// <summary>
/// One row of the options screen that sets a stored number: either a choice among <see cref="Values"/> (arrows
/// step through them) or a range in steps of <see cref="Step"/> with a bar that can also be dragged.
/// Each change is stored and applied at once.
/// Wired by <see cref="Furrow.Game.Scenes.OptionsPanel"/>.
/// </summary>
public sealed class OptionStepper : Behaviour
{
    public IntOption? Option;
    /// <summary>The choices in order, with their captions; empty for a range.</summary>
    public int[] Values = [];
    public string[] Captions = [];
    public int Step = 5;
    public string Unit = "%";
    public Text? ValueText;
    public Slider? Bar;
    public Action? Applied;
    /// <summary>How to show a value that is not among <see cref="Values"/>.</summary>
    public Func<int, string>? Format;

    private bool syncing;

    public int Value => Option?.Get() ?? 0;

    protected override void Start()
    {
        if (Bar is not null)
        {
            Bar.Min = Option?.Min ?? 0;
            Bar.Max = Option?.Max ?? 100;
            Bar.ValueChanged += v =>
            {
                if (syncing) return;
                Set((int)MathF.Round(v / Step) * Step);
            };
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the stored value again (after a reset or when the page opens).</summary>
    public void Refresh()
    {
        if (Option is null) return;
        int v = Option.Get();
        if (ValueText is not null) ValueText.Value = Caption(v);
        if (Bar is not null)
        {
            syncing = true;
            Bar.Value = v;
            syncing = false;
        }
    }

    public void Next() => Move(+1);
    public void Previous() => Move(-1);

    private void Move(int dir)
    {
        if (Option is null) return;
        int v = Option.Get();
        if (Values.Length > 0)
        {
            int i = Array.IndexOf(Values, v);
            if (i >= 0) Set(Values[(i + dir + Values.Length) % Values.Length]);
            else Set(dir > 0 ? Values.FirstOrDefault(x => x > v, Values[^1]) : Values.LastOrDefault(x => x < v, Values[0]));
        }
        else Set(Math.Clamp(v + dir * Step, Option.Min, Option.Max));
    }

    public void Set(int value)
    {
        if (Option is null) return;
        value = Values.Length == 0 ? Math.Clamp(value, Option.Min, Option.Max) : value;
        if (!Option.IsValid(value)) return;
        if (value != Option.Get())
        {
            Option.Set(value);
            Applied?.Invoke();
        }
        Refresh();
    }

    private string Caption(int v)
    {
        int i = Array.IndexOf(Values, v);
        if (i >= 0 && i < Captions.Length) return Captions[i];
        return Format?.Invoke(v) ?? v + Unit;
    }
}
