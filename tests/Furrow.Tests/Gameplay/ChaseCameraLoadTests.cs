/*
 * Drives every tractor with every trailer and three cargoes, and checks that the load hides
 * neither the cab nor the road from the chase camera. Rigs supplies the pairs, and the test builds
 * the rig and camera, then lets them run for a while per cargo. Blocks tests the line from the eye
 * to each target against the box of each visible load mesh, and a CameraView confirms that the
 * targets are also on the screen.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Gameplay;

/// <summary>The chase camera sees the cab and the road ahead over every trailer and cargo of every tractor.</summary>
public class ChaseCameraLoadTests
{
    public static TheoryData<int, int> Rigs()
    {
        var d = new TheoryData<int, int>();
        for (int tractor = 0; tractor < 5; tractor++)
            for (int trailer = 0; trailer < TrailerModels.Count; trailer++) d.Add(tractor, trailer);
        return d;
    }

    /// <summary>Whether the segment passes through a mesh's box as placed in the world.</summary>
    private static bool Blocks(MeshRenderer r, Vector3 from, Vector3 to)
    {
        var mesh = r.Mesh!;
        // The first three rows of the world matrix are the mesh's axes in the world. Their lengths
        // hold the scale and their directions the rotation, so a mesh 2 wide under a scale of 3
        // gets a half size of 3.
        var w = r.Transform.WorldMatrix;
        var ax = new Vector3(w.M11, w.M12, w.M13);
        var ay = new Vector3(w.M21, w.M22, w.M23);
        var az = new Vector3(w.M31, w.M32, w.M33);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f * new Vector3(ax.Length(), ay.Length(), az.Length());
        var box = new OrientedBox(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, w), Vector3.Normalize(ax), Vector3.Normalize(ay), Vector3.Normalize(az), half);
        var d = to - from;
        // The ray stops at the end of the segment, so a mesh beyond the target does not count. The
        // two points must differ, because a zero vector has no direction.
        return box.Raycast(from, Vector3.Normalize(d), d.Length()) is not null;
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void The_cab_and_the_road_ahead_stay_in_view_over_the_load(int tractorNumber, int trailer)
    {
        using var t = new TestWorld();
        GameObject tractor = null!;
        VehicleCamera chase = null!;
        t.Load("Load", _ =>
        {
            tractor = GameplayTractor.Build(tractorNumber);
            var cam = new GameObject("RCC Camera");
            cam.AddComponent<Camera>();
            chase = cam.AddComponent<VehicleCamera>();
            chase.Target = tractor.Transform;
            chase.ThirdPersonDistance = 15;
            chase.ThirdPersonHeight = 3;
        });
        var tracto = tractor.GetComponent<Tracto_Srcript>()!;
        tracto.EnableTrailer(trailer);
        var body = tractor.GetComponent<VehicleBody>()!;
        body.ExternalInput = true;
        for (int cargo = 0; cargo < 3; cargo++)
        {
            tracto.NextCargoProps(cargo);
            // These 90 frames are 1.5 s, in which the rig pulls away and the camera follows.
            // Nothing is reset between cargoes, so each one starts from where the last ended.
            for (int i = 0; i < 90; i++)
            {
                body.Input = new VehicleInput { Throttle = 0.5f };
                t.Frames(1);
            }
            var eye = chase.Transform.Position;
            // The top of the cab glass, over the rear axle.
            var cab = tractor.Transform.TransformPoint(new Vector3(0, (tractorNumber == 0 ? 2.55f : 2.75f) - 0.15f, 0.05f));
            var ahead = tractor.Transform.Position + body.FlatForward * 25f + new Vector3(0, 0.3f, 0);
            // Only visible renderers count, as a hidden one cannot block the view. The check that
            // some are left keeps the loop from passing with nothing tested.
            var load = tracto.Trailer[trailer].GetComponentsInChildren<MeshRenderer>().Where(r => r.IsVisible).ToList();
            Assert.NotEmpty(load);
            foreach (var r in load)
            {
                Assert.False(Blocks(r, eye, cab), $"tractor {tractorNumber}, trailer {trailer}, cargo {cargo}: {r.Name} hides the cab");
                Assert.False(Blocks(r, eye, ahead), $"tractor {tractorNumber}, trailer {trailer}, cargo {cargo}: {r.Name} hides the road ahead");
            }
            var view = CameraView.OfMain(t.World)!;
            Assert.True(view.ToScreen(cab, out var onScreen) && onScreen.Y > 0 && onScreen.Y < t.World.UI.ScreenSize.height, "the cab is on screen");
            // The road point is held to the top edge only, while the cab must lie between the top
            // and bottom edges.
            Assert.True(view.ToScreen(ahead, out var road) && road.Y > 0, "the road ahead is on screen");
        }
    }
}
