/*
 * Moves a set of UI pictures from one clock that runs on unscaled time, so a time scale of zero
 * does not stop it. Enabling rewinds the clock and the chime count and places the coins at once;
 * each update then works out the positions from the elapsed time alone.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;

namespace Furrow.Game.Menu;

/// <summary>
/// Coins burst from the middle of the screen and fly to the coin counter, each with a chime.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class CoinFlyAnimation : Behaviour
{
    public UIRect[] CoinsToFly = [];
    public Vector2 From;
    public Vector2 To;
    public AudioSource? Chime;
    public float Stagger = 0.08f;
    public float Flight = 0.8f;

    private float t;
    private int chimed;

    protected override void OnEnable()
    {
        t = 0;
        chimed = 0;
        Place();
    }

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < CoinsToFly.Length; i++)
        {
            float a = i * MathF.Tau / Math.Max(1, CoinsToFly.Length);
            var burst = From + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120f;
            // Time since this coin left the burst ring, negative before that. With the default
            // stagger coin 2 leaves at 0.35 + 2 * 0.08 = 0.51 s and lands 0.8 s later.
            float local = t - 0.35f - i * Stagger;
            Vector2 p;
            if (local < 0)
            {
                float b = Math.Clamp(t / 0.35f, 0, 1);
                p = Vector2.Lerp(From, burst, 1 - (1 - b) * (1 - b));
            }
            else
            {
                float f = Math.Clamp(local / Flight, 0, 1);
                p = Vector2.Lerp(burst, To, f * f);
                // f stays at 1 after landing, so the count of chimed coins keeps a coin from
                // sounding again on later frames.
                if (f >= 1 && i >= chimed)
                {
                    chimed = i + 1;
                    Chime?.Stop();
                    Chime?.Play();
                }
            }
            CoinsToFly[i].Position = p;
            float s = local >= Flight ? 0 : 1;
            CoinsToFly[i].Scale = new Vector2(s);
        }
    }
}
