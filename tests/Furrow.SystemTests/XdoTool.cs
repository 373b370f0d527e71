using System.Diagnostics;

namespace Furrow.SystemTests;

/// <summary>Real input for a window on the test display: key and mouse events through the X server (xdotool).</summary>
public sealed class XdoTool(string display, int pid)
{
    private string? window;

    /// <summary>How long a key or button stays down: longer than a slow frame, as a person's press is.</summary>
    private const int Press = 200;

    /// <summary>The game's window, found by its process and title, and given the keyboard focus.</summary>
    private string Window()
    {
        if (window is not null) return window;
        for (int i = 0; i < 200; i++)
        {
            var found = Run("search", "--onlyvisible", "--pid", pid.ToString(), "--name", "^Furrow$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                window = found[^1];
                Run("windowfocus", "--sync", window);
                return window;
            }
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the game's window did not appear on the display");
    }

    public void Click(int x, int y)
    {
        Run("mousemove", "--window", Window(), x.ToString(), y.ToString());
        Thread.Sleep(Press);
        // Held for a while, as a finger does: the game reads the button once a frame.
        Run("mousedown", "1");
        Thread.Sleep(Press);
        Run("mouseup", "1");
    }

    public void Key(params string[] keys)
    {
        Window();
        foreach (var k in keys)
        {
            Run("keydown", k);
            Thread.Sleep(Press);
            Run("keyup", k);
            Thread.Sleep(Press);
        }
    }

    public void Hold(string key, double seconds)
    {
        Window();
        Run("keydown", key);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Run("keyup", key);
    }

    public void Type(string text)
    {
        Window();
        Run("type", "--delay", "200", text);
    }

    private string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
