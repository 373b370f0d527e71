using Raylib_cs;
using Furrow.Engine.Logging;

namespace Furrow.Desktop;

/// <summary>
/// raylib saves a copy of the frame of its own, "screenshotNNN.png" in the folder the game was started from, whenever
/// F12 is pressed. F12 is the game's screenshot key and writes into the data dir, so raylib's copy is steered into a
/// scratch folder there (raylib keeps that folder in the buffer its working-directory call fills) and deleted at once.
/// </summary>
internal sealed unsafe class NativeScreenshotCopy
{
    private readonly string? scratch;

    private NativeScreenshotCopy(string? scratch) => this.scratch = scratch;

    /// <summary>Points raylib's own screenshot folder at a scratch folder of the data dir; call after the window opens.</summary>
    public static NativeScreenshotCopy Redirect(string dataDir)
    {
        string? scratch = Path.Combine(dataDir, "screenshots", ".raylib");
        string cwd = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(scratch);
            Directory.SetCurrentDirectory(scratch);
            _ = Raylib.GetWorkingDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"raylib's own F12 copies cannot be kept out of the working folder: {e.Message}");
            scratch = null;
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }
        return new NativeScreenshotCopy(scratch);
    }

    /// <summary>Deletes the copies raylib wrote; call after a frame in which F12 went down.</summary>
    public void Clean()
    {
        if (scratch is null || !Directory.Exists(scratch)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(scratch, "screenshot*.png")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove raylib's copy of a screenshot: {e.Message}");
        }
    }
}
