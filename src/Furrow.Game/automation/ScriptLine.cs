namespace Furrow.Game.Automation;

/// <summary>One word of a script line; <see cref="Quoted"/> tells a "quoted" word from a bare one.</summary>
public readonly record struct ScriptWord(string Text, bool Quoted);

/// <summary>One command of an automation script with its line number.</summary>
public sealed record ScriptLine(int Number, IReadOnlyList<ScriptWord> Words)
{
    public string this[int i] => Words[i].Text;
    public int Count => Words.Count;

    /// <summary>Splits a script into commands: blank lines and # comments are skipped; "a word" keeps its spaces.</summary>
    public static List<ScriptLine> Parse(string text)
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = raw[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            lines.Add(new ScriptLine(i + 1, Split(line, i + 1)));
        }
        return lines;
    }

    private static List<ScriptWord> Split(string line, int number)
    {
        var words = new List<ScriptWord>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new ScriptException(number, "unterminated quoted word");
                words.Add(new ScriptWord(line[(i + 1)..end], true));
                i = end + 1;
            }
            else
            {
                int end = i;
                while (end < line.Length && !char.IsWhiteSpace(line[end])) end++;
                words.Add(new ScriptWord(line[i..end], false));
                i = end;
            }
        }
        return words;
    }
}

public sealed class ScriptException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
