/*
 * Rebinding is exercised from the editor down to the tractor. A BindingEditor changes the action
 * map of a world, the changed table is stored as text per action through OptionKeys, and
 * BindingStore.Load turns that text back into bindings. The tests follow that path both ways, then
 * check how a stick's raw axis value becomes an action's value. One test drives a real level; the
 * others need only a TestWorld and read the map directly.
 */
using Furrow.Tests.Gameplay;
using Furrow.Engine.Devices;
using Furrow.Game.Core;
using Furrow.Game.Options;

namespace Furrow.Tests.Options;

public class RebindingTests
{
    /// <summary>
    /// Holds the key for 1.5 s and returns the straight-line distance covered, in world units. The
    /// tractor is not put back, so a second call starts from where the first one left it.
    /// </summary>
    private static float DriveWith(LevelRun run, Key key)
    {
        var start = run.Tractor.Transform.Position;
        run.World.Input.SetKey(key, true);
        run.Seconds(1.5);
        run.World.Input.SetKey(key, false);
        // The release gets a moment of running time, so the key is no longer held when the next
        // call begins.
        run.Seconds(0.1);
        return System.Numerics.Vector3.Distance(start, run.Tractor.Transform.Position);
    }

    [Fact]
    public void A_rebound_key_drives_the_tractor_and_the_old_one_no_longer_does()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.2);
        var editor = new BindingEditor(run.World.Actions);
        // A null result means nobody else held the key and it was bound. Slot 0 of the keyboard
        // side is replaced; the other bindings stay, as the stored text below shows.
        Assert.Null(editor.TryBind(GameActions.Throttle, pad: false, slot: 0, InputBinding.Of(Key.I)));

        Assert.True(DriveWith(run, Key.W) < 0.05f, "W still drives");
        Assert.True(DriveWith(run, Key.I) > 1f, "I does not drive");
        // The stored form is a comma-separated list of kind:name entries. Only key:W has become
        // key:I; the second key, the trigger and the pad button keep their places.
        Assert.Equal("key:I,key:Up,axis:RightTrigger+,pad:DpadUp", OptionKeys.Binding(GameActions.Throttle).Get());
    }

    [Fact]
    public void A_key_held_by_another_action_is_refused_naming_it_and_can_be_swapped()
    {
        using var t = new TestWorld();
        var editor = new BindingEditor(t.World.Actions);

        // On a clash TryBind returns the action that holds the input and changes nothing, so
        // Throttle still has W.
        Assert.Same(GameActions.Brake, editor.TryBind(GameActions.Throttle, false, 0, InputBinding.Of(Key.S)));
        Assert.Equal(InputBinding.Of(Key.W), editor.InSlot(GameActions.Throttle, false, 0));

        // Swap gives S to Throttle and hands the displaced W to Brake, so neither action is left
        // without a key.
        editor.Swap(GameActions.Throttle, false, 0, InputBinding.Of(Key.S), GameActions.Brake);
        Assert.Equal(InputBinding.Of(Key.S), editor.InSlot(GameActions.Throttle, false, 0));
        Assert.Equal(InputBinding.Of(Key.W), editor.InSlot(GameActions.Brake, false, 0));
        // Horn itself has H by default, and an action's own binding does not count as a clash.
        Assert.Null(editor.Holder(GameActions.Horn, InputBinding.Of(Key.H)));

        // Pad inputs swap the same way: the horn takes the handbrake's button, the handbrake gets the horn's.
        Assert.Same(GameActions.Handbrake, editor.TryBind(GameActions.Horn, true, 0, InputBinding.Of(PadButton.West)));
        editor.Swap(GameActions.Horn, true, 0, InputBinding.Of(PadButton.West), GameActions.Handbrake);
        Assert.Equal(InputBinding.Of(PadButton.North), editor.InSlot(GameActions.Handbrake, true, 0));
    }

    [Fact]
    public void Reset_restores_every_default_and_clears_the_stored_table()
    {
        using var t = new TestWorld();
        var map = t.World.Actions;
        var editor = new BindingEditor(map);
        editor.TryBind(GameActions.Horn, false, 0, InputBinding.Of(Key.J));
        editor.TryBind(GameActions.Handbrake, false, 1, InputBinding.Of(Key.B));
        editor.Swap(GameActions.Throttle, false, 0, InputBinding.Of(Key.S), GameActions.Brake);

        editor.ResetAll();

        // The live map and the stored text are checked for each action, because a reset of the map
        // alone would let the old bindings return at the next load.
        foreach (var (action, _) in GameActions.All)
        {
            Assert.Equal(action.Defaults, map.Bindings(action));
            Assert.Equal("", OptionKeys.Binding(action).Get());
        }
    }

    /// <summary>
    /// Entries are judged one by one, so a bad one does not cost its neighbours. Numbers such as
    /// key:42 and pad:7 are dropped although an enum parse would accept them, and so is key:None.
    /// When no entry is usable, as in ",,,", the horn falls back to its defaults, H and North.
    /// </summary>
    [Theory]
    [InlineData("key:J", new[] { "key:J" })]
    [InlineData("key:J,nonsense,pad:North", new[] { "key:J", "pad:North" })]
    [InlineData("axis:LeftX-,key:None,key:42,pad:7", new[] { "axis:LeftX-" })]
    [InlineData("", new[] { "key:H", "pad:North" })]
    [InlineData(",,,", new[] { "key:H", "pad:North" })]
    public void Stored_bindings_load_and_damaged_entries_are_skipped(string stored, string[] expected)
    {
        using var t = new TestWorld();
        OptionKeys.Binding(GameActions.Horn).Set(stored);
        BindingStore.Load(t.World.Actions);
        Assert.Equal(expected, t.World.Actions.Bindings(GameActions.Horn).Select(b => b.ToString()).ToArray());
    }

    /// <summary>
    /// Past the dead zone the rest of the travel is stretched over 0 to 1: (0.575 - 0.15) / (1 -
    /// 0.15) = 0.5, so steering starts from zero at the edge instead of with a step.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.10f, 0f)]
    [InlineData(0.15f, 0.575f, 0.5f)]
    [InlineData(0.15f, 1f, 1f)]
    [InlineData(0f, 0.3f, 0.3f)]
    [InlineData(0.5f, 0.4f, 0f)]
    public void A_stick_counts_only_past_the_dead_zone(float deadZone, float stick, float steer)
    {
        using var t = new TestWorld();
        t.World.Actions.DeadZone = deadZone;
        t.World.Input.SetAxis(PadAxis.LeftX, stick);
        Assert.Equal(steer, t.World.Actions.Value(GameActions.SteerRight), 3);
        // One axis feeds two actions, and the side the stick does not point to must read exactly
        // zero.
        Assert.Equal(0, t.World.Actions.Value(GameActions.SteerLeft));
        t.World.Input.SetAxis(PadAxis.LeftX, -stick);
        Assert.Equal(steer, t.World.Actions.Value(GameActions.SteerLeft), 3);
    }
}
