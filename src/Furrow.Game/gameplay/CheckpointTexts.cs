namespace Furrow.Game.Gameplay;

/// <summary>
/// The texts a checkpoint shows and logs, made for every count of a level when it starts, so that passing a
/// checkpoint builds no strings.
/// </summary>
public sealed class CheckpointTexts
{
    private readonly string[] got, remaining, twoDigits, plain;

    public CheckpointTexts(int checkpoints)
    {
        int n = Math.Max(0, checkpoints) + 2;
        got = new string[n];
        remaining = new string[n];
        twoDigits = new string[n];
        plain = new string[n];
        for (int i = 0; i < n; i++)
        {
            got[i] = "Get Chk text : " + i;
            remaining[i] = "Remaining Chk text : " + i;
            twoDigits[i] = i.ToString("00");
            plain[i] = i.ToString();
        }
    }

    public string Got(int count) => InRange(count) ? got[count] : "Get Chk text : " + count;
    public string Remaining(int count) => InRange(count) ? remaining[count] : "Remaining Chk text : " + count;
    public string TwoDigits(int count) => InRange(count) ? twoDigits[count] : count.ToString("00");
    public string Plain(int count) => InRange(count) ? plain[count] : count.ToString();

    private bool InRange(int count) => (uint)count < (uint)got.Length;
}
