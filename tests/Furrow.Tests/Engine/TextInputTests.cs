/*
 * Checks what becomes of awkward text, such as emoji, half surrogate pairs and control characters,
 * in an input field and in the log file. Text and keys go through the world's input and reach the
 * focused field when a frame runs. The log test writes such names to a file and reads the lines
 * back.
 */
using Furrow.Engine.Devices;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;

namespace Furrow.Tests.Engine;

public class TextInputTests
{
    private static InputField Field(TestWorld t, int limit)
    {
        InputField field = null!;
        t.Load("S", _ =>
        {
            var go = new GameObject("nameInputField");
            go.AddComponent<UIRect>();
            field = go.AddComponent<InputField>();
            field.CharacterLimit = limit;
        });
        t.Frames(1);
        field.Focus();
        return field;
    }

    /// <summary>Half of 🚜: a lone surrogate cannot be written in an attribute, so the cases name it.</summary>
    private static string HalfEmoji(string s) => s.Replace("{high}", "\uD83D").Replace("{low}", "\uDE9C");

    private static void Type(TestWorld t, string text)
    {
        t.World.Input.Type(text);
        t.Frames(1);
    }

    /// <summary>
    /// Lets go of the key for a frame, so that the next call is a new press and deletes one more
    /// character.
    /// </summary>
    private static void Backspace(TestWorld t)
    {
        t.World.Input.SetKey(Key.Backspace, true);
        t.Frames(1);
        t.World.Input.SetKey(Key.Backspace, false);
        t.Frames(1);
    }

    /// <summary>
    /// The limit counts whole characters: thirteen letters and the tractor make 14 and fit, while
    /// after fourteen letters it is refused. One backspace takes a letter with its accent. Only the
    /// escape character itself is dropped, so "[31m" stays.
    /// </summary>
    [Theory]
    [InlineData("ab🚜", 1, 16, "ab")]
    [InlineData("abcdefghijklm🚜", 0, 14, "abcdefghijklm🚜")]
    [InlineData("abcdefghijklmn🚜", 0, 14, "abcdefghijklmn")]
    [InlineData("Zoë👍🏽", 1, 16, "Zoë")]
    [InlineData("e\u0301", 1, 16, "")]
    [InlineData("👨‍👩‍👧x", 1, 2, "👨‍👩‍👧")]
    [InlineData("An\u0007n\t\u001b[31m", 0, 16, "Ann[31m")]
    [InlineData("ab{high}", 0, 16, "ab")]
    public void The_name_field_works_on_whole_characters_and_refuses_control_characters(string typed, int backspaces, int limit, string result)
    {
        using var t = new TestWorld();
        var field = Field(t, limit);
        Type(t, HalfEmoji(typed));
        for (int i = 0; i < backspaces; i++) Backspace(t);
        Assert.Equal(result, field.Value);
    }

    [Theory]
    [InlineData("ab{high}", "[1.000] INFO Player name saved: ab\uFFFD")]
    [InlineData("{low}ab", "[1.000] INFO Player name saved: \uFFFDab")]
    [InlineData("An\u0007n\u001b[31m", "[1.000] INFO Player name saved: An\\u0007n\\u001b[31m")]
    [InlineData("tab\there", "[1.000] INFO Player name saved: tab\\u0009here")]
    public void The_log_writes_any_string_on_one_safe_line_and_keeps_writing(string name, string line)
    {
        using var dir = new TempDir();
        using (var log = new LogFile(dir.Path))
        {
            log.Write(new LogEntry(1, LogLevel.Info, "Player name saved: " + HalfEmoji(name)));
            // A second entry shows that the log still works after the odd name.
            log.Write(new LogEntry(2, LogLevel.Info, "next line"));
        }
        var lines = File.ReadAllLines(Path.Combine(dir.Path, "log.txt"));
        Assert.Equal([line, "[2.000] INFO next line"], lines);
    }
}
