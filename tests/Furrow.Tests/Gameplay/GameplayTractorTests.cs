/*
 * Checks the chain from stored tractor choice to driving. A small level is built by hand with five
 * tractors, one camera and touch controls, and Game_Controller must pick the tractor whose index
 * is stored under SelectedCar. The test then follows time forward: the intro camera first, the
 * driving camera next, and last a drive with the W key.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Game.Gameplay;
using Furrow.Game.Platform;
using Furrow.Game.Scenes;
using Furrow.Game.Widgets;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Gameplay;

public class GameplayTractorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void In_a_level_the_stored_tractor_is_driven_by_the_controls_and_followed_by_the_driving_camera(int selected)
    {
        using var t = new TestWorld();
        // Must come before Load, so that the choice is already stored when the controller looks
        // for it.
        t.World.Store.SetInt("SelectedCar", selected);
        Game_Controller gc = null!;
        GameObject rcc = null!;
        t.Load("Level", _ =>
        {
            gc = new GameObject("Game_Controller").AddComponent<Game_Controller>();
            var holder = new GameObject("Tractors");
            gc.PlayerCar = Enumerable.Range(0, 5).Select(i => GameplayTractor.Build(i, holder.Transform)).ToArray();
            rcc = new GameObject("RCC Camera");
            gc.RccCam = rcc.AddComponent<Camera>();
            rcc.AddComponent<VehicleCamera>();
            var canvas = Ui.Canvas("AllControls", 5);
            gc.AllControls = canvas;
            gc.Controls = new VehicleControlsSelector(VehicleControls.Build(canvas.Transform, null));
            var level = new GameObject("Level");
            level.AddComponent<LevelTimeContainer>().LvlTime = 100;
            gc.Levels = [level];
        });
        var tractor = gc.MyPlayer!;
        Assert.Same(gc.PlayerCar[selected], tractor);
        t.Seconds(1);
        Assert.Equal("Car_Rot_Cam", Camera.Main!.Name); // the intro shows the tractor's presentation camera
        Assert.True(Camera.Main.Transform.GameObject.IsUnder(tractor));
        // Brings the total to 4.5 seconds, by which time the driving camera must have replaced the
        // intro camera.
        t.Seconds(3.5f);
        Assert.Same(gc.RccCam, Camera.Main);
        t.World.Input.SetKey(Key.W, true);
        t.Seconds(3);
        t.World.Input.SetKey(Key.W, false);
        var p = tractor.Transform.Position;
        // Three seconds of throttle must carry the tractor towards negative Z, which is its
        // forward direction here.
        Assert.True(p.Z < -5, $"tractor at {p}");
        Assert.InRange(Vector3.Distance(rcc.Transform.Position, p), 9f, 15f);
        Assert.All(gc.PlayerCar.Where(c => c != tractor), c => Assert.False(c.ActiveSelf));
    }
}
