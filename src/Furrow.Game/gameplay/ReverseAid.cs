using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The reversing guide: while the tractor backs with its trailer, dashes on the ground show where the trailer goes
/// over the next 10 m with the steering as it is, and a gauge shows the hitch angle, turning amber and then red as
/// the trailer nears the jack-knife limit. Nothing is made while it runs; the dashes and the gauge are moved.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayReverseAid"/>.
/// </summary>
public sealed class ReverseAid : Behaviour
{
    /// <summary>Share of the jack-knife limit from which the gauge warns in red (amber from half of it).</summary>
    public const float WarnShare = 0.75f;

    private readonly char[] angleChars = new char[24];
    private readonly Vector3[] path = new Vector3[16];
    private Func<float, float, float> ground = static (_, _) => 0f;
    private int shownAngle = int.MinValue;

    public MeshRenderer[] Dashes = [];
    public Material? PathMaterial;
    public Material? WarnMaterial;
    public GameObject? Gauge;
    public UIRect? Needle;
    public Image? NeedleImage;
    public Text? AngleText;

    /// <summary>Half the spacing of the two tracks drawn (the trailer's wheels), in metres.</summary>
    public float TrackHalfWidth = 1.05f;

    /// <summary>Half the gauge's width in UI units: the needle's travel each way.</summary>
    public float GaugeReach = 140f;

    public static readonly Color Calm = Color.Hex(0x58C26A), Careful = Color.Hex(0xF2B632), Danger = Color.Hex(0xE0403A);

    /// <summary>Whether the guide is on show this frame.</summary>
    public bool Showing { get; private set; }

    protected override void Start() => ground = GroundSurface.Find();

    protected override void LateUpdate()
    {
        var gc = Game_Controller.instance;
        var body = gc?.MyPlayer?.GetComponent<VehicleBody>();
        var trailer = body?.Trailer;
        bool show = gc is not null && body is not null && trailer is { IsActiveAndEnabled: true } && !gc.LevelEnded
            && gc.HudCanvas is { ActiveSelf: true } && !body.Body.IsKinematic
            && (body.Speed < -0.3f || (body.Input.Brake > 0.1f && body.Speed < 0.3f));
        if (show != Showing)
        {
            Showing = show;
            Gauge?.SetActive(show);
            if (!show) foreach (var d in Dashes) d.Enabled = false;
        }
        if (!show) return;
        ShowPath(trailer!);
        ShowAngle(trailer!.HitchAngle, trailer.MaxHitchAngle);
    }

    private void ShowPath(TrailerHitch trailer)
    {
        var (count, peak) = TrailerPath.Predict(trailer, 10f / path.Length, path);
        bool warn = MathF.Abs(peak) >= trailer.MaxHitchAngle * WarnShare;
        var material = warn ? WarnMaterial : PathMaterial;
        var prev = trailer.AxlePosition;
        // Two dashes a point: the tracks of the trailer's wheels.
        for (int i = 0; i < Dashes.Length; i++)
        {
            var dash = Dashes[i];
            int point = i / 2;
            if (point >= count) { dash.Enabled = false; continue; }
            var p = path[point];
            var dir = p - (point == 0 ? prev : path[point - 1]);
            float yaw = dir.LengthSquared() > 1e-6f ? MathF.Atan2(-dir.X, -dir.Z) : 0;
            var side = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * (i % 2 == 0 ? -TrackHalfWidth : TrackHalfWidth);
            p += side;
            p.Y = ground(p.X, p.Z) + 0.08f;
            dash.Transform.Position = p;
            dash.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            if (dash.Material != material) dash.Material = material;
            dash.Enabled = true;
        }
    }

    private void ShowAngle(float angle, float limit)
    {
        float share = Math.Clamp(angle / MathF.Max(1f, limit), -1f, 1f);
        // The gauge is seen from behind the tractor: a trailer swung to the left shows on the left.
        if (Needle is not null) Needle.Position = new Vector2(-share * GaugeReach, 0);
        float a = MathF.Abs(share);
        var colour = a >= WarnShare ? Danger : a >= WarnShare * 0.6f ? Careful : Calm;
        if (NeedleImage is not null && NeedleImage.Color != colour) NeedleImage.Color = colour;
        int degrees = (int)MathF.Round(MathF.Abs(angle));
        if (AngleText is null || degrees == shownAngle) return;
        shownAngle = degrees;
        "HITCH ".CopyTo(angleChars);
        degrees.TryFormat(angleChars.AsSpan(6), out int n);
        angleChars[6 + n] = '°';
        AngleText.SetChars(angleChars.AsSpan(0, 7 + n));
        AngleText.Color = colour;
    }
}
