/*
 * Builds the tractors, trailers and traffic cars from their model factories inside a loaded test
 * scene, then checks the parts and figures that other code relies on: tags, colliders, wheels,
 * cargo, materials and garage bars. Nothing is driven here; each test collects the built objects
 * in the load callback and inspects them afterwards. Distinct counts are used to show that
 * variants really differ instead of sharing one asset.
 */
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

public class ContentTests
{
    [Fact]
    public void Five_tractors_each_with_its_own_model_colours_figures_and_garage_bars()
    {
        using var t = new TestWorld();
        var built = new List<GameObject>();
        t.Load("Garage", _ => { for (int i = 0; i < 5; i++) built.Add(TractorModels.Build(i)); });
        Assert.Equal(5, TractorCatalogue.Count);
        Assert.Equal(5, built.Select(b => b.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count());
        Assert.Equal(5, TractorCatalogue.All.Select(s => s.BodyColor).Distinct().Count());
        Assert.Equal(5, TractorCatalogue.All.Select(s => s.Name).Distinct().Count());
        foreach (var go in built)
        {
            Assert.Equal("Player", go.Tag);
            var v = go.GetComponent<VehicleBody>()!;
            Assert.True(v.Body.DrivenExternally);
            Assert.Equal(4, v.Wheels.Count);
            Assert.Equal(2, v.Wheels.Count(w => w.Steers));
            // Compares each non-steering wheel with each steering one, and an equal radius fails.
            // All is true for an empty set, so this relies on the two wheel counts checked just
            // before it.
            Assert.True(v.Wheels.Where(w => !w.Steers).All(r => v.Wheels.Where(w => w.Steers).All(f => r.Radius > f.Radius)));
            Assert.True(go.GetComponent<Collider>()!.IsTrigger);
        }
        for (int i = 0; i < 5; i++)
        {
            var (speed, accel, handling) = TractorCatalogue.Bars(i);
            Assert.InRange(speed, 0.01f, 1f);
            Assert.InRange(accel, 0.01f, 1f);
            Assert.InRange(handling, 0.01f, 1f);
        }
        // MaxBy returns the first of equal maxima, so tractor 4 must be strictly fastest, while
        // tractor 0 would still pass the next check if it tied for acceleration.
        Assert.Equal(4, Enumerable.Range(0, 5).MaxBy(i => TractorCatalogue.Bars(i).speed));
        Assert.Equal(0, Enumerable.Range(0, 5).MaxBy(i => TractorCatalogue.Bars(i).acceleration));
    }

    [Fact]
    public void Two_trailers_each_carry_logs_hay_bales_and_crates()
    {
        using var t = new TestWorld();
        var trailers = new List<GameObject>();
        t.Load("Trailers", _ =>
        {
            // The tractor is built first because each trailer needs its transform and hitch point.
            var tractor = TractorModels.Build(0);
            for (int i = 0; i < TrailerModels.Count; i++) trailers.Add(GameplayTrailer.Build(i, tractor.Transform, TractorModels.HitchPoint));
        });
        Assert.True(TrailerModels.Count >= 2);
        foreach (var tr in trailers)
        {
            var cargo = tr.GetComponent<Cargo_Logs_Script>()!;
            // Compares the sequence, so the order of the cargo props matters as well as their
            // names.
            Assert.Equal(["Cargo Logs", "Cargo Hay Bales", "Cargo Crates"], cargo.Cargo_props.Select(p => p.Name).ToArray());
            Assert.NotNull(tr.GetComponent<TrailerHitch>());
        }
    }

    [Fact]
    public void Four_traffic_car_types_each_with_four_body_materials_on_their_own_body_renderer()
    {
        using var t = new TestWorld();
        var cars = new List<TrafficCar>();
        // Walks through the 16 pairs once each: i = 6 builds type 2 with third argument 1.
        t.Load("Cars", _ => { for (int i = 0; i < 16; i++) cars.Add(TrafficCarModels.Build(i % 4, null, i / 4)); });
        for (int type = 0; type < TrafficCarModels.Types; type++)
        {
            var mats = TrafficCarModels.BodyMaterials(type);
            Assert.Equal(4, mats.Length);
            Assert.Equal(4, mats.Select(m => m.Color).Distinct().Count());
        }
        // Sixteen different materials but four meshes in total: cars share body shapes, while each
        // type and variant pair has its own material.
        Assert.Equal(16, cars.Select(c => c.GameObject.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material).Distinct().Count());
        Assert.Equal(4, cars.Select(c => c.GameObject.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count());
        Assert.All(cars, c =>
        {
            Assert.Equal("TrafficCar", c.Tag);
            Assert.False(c.GetComponent<Collider>()!.IsTrigger);
            Assert.True(c.Body.IsKinematic);
        });
    }
}
