using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// "Offroad_Gameplay_New": free driving through one of three off-road environments (green, snow with snowfall,
/// desert), a different one each visit, with restart and home buttons.
/// </summary>
public static class FreeDriveScene
{
    public static readonly string[] PlaceKeys = [Places.GreenOffroad, Places.SnowOffroad, Places.DesertOffroad];

    public static void Build(Scene scene)
    {
        var sun = EnvironmentScenes.Light(EnvironmentScenes.Green);
        var holder = new GameObject("Environments");
        var envs = new GameObject[PlaceKeys.Length];
        for (int i = 0; i < PlaceKeys.Length; i++)
        {
            envs[i] = EnvironmentScenes.Place(PlaceKeys[i], "Environment " + i, holder.Transform);
            var road = PlaceLayout.Get(PlaceKeys[i]).Roads[0];
            var mark = new GameObject("Start", envs[i].Transform);
            var p = road.path.Point(20) + road.path.Right(20) * PlaceArt.LaneOffset(road.def);
            mark.Transform.Position = PlaceLayout.Get(PlaceKeys[i]).Ground(p) + new Vector3(0, 0.05f, 0);
            mark.Transform.LocalEulerDegrees = new Vector3(0, LevelTable.Yaw(road.path.Direction(20)), 0);
        }

        var snow = new GameObject("SnowParticles");
        var flakes = snow.AddComponent<ParticleEffect>();
        flakes.Style = ParticleStyle.Snow;
        flakes.Color = Color.Hex(0xFFFFFF, 0.9f);
        flakes.Count = 700;
        snow.SetActive(false);

        var selector = new GameObject("AutoSelectEnvironment").AddComponent<AutoSelectEnvironment>();
        selector.Environments = envs;
        selector.SnowParticles = snow;

        var tractor = StandInTractor.Build(Keys.SelectedCar.Get() is var n and >= 0 and < GameplayScene.TractorCount ? n : 0, new GameObject("Tractors").Transform);
        var cam = new GameObject("Drive Camera", tractor.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 5.5f, 11f);
        cam.Transform.LocalEulerDegrees = new Vector3(-16, 0, 0);
        cam.AddComponent<Camera>().FarClip = 600;

        var start = new GameObject("FreeDriveStart").AddComponent<FreeDriveStart>();
        start.Environments = envs;
        start.Looks = [EnvironmentScenes.Green, EnvironmentScenes.Snow, EnvironmentScenes.Desert];
        start.Tractor = tractor;
        _ = sun;

        var canvas = Ui.Canvas("FreeDriveCanvas", 5);
        Ui.Button(canvas.Transform, "RestartBtn", "RESTART", "restart", selector.restart,
            new Vector2(1, 1), new Vector2(-330, -60), new Vector2(190, 70), Ui.ButtonBlue, Ui.ButtonBlueDark);
        Ui.Button(canvas.Transform, "HomeBtn", "HOME", "Home", selector.Home,
            new Vector2(1, 1), new Vector2(-120, -60), new Vector2(190, 70), Ui.ButtonOrange, Ui.ButtonOrangeDark);
    }
}
