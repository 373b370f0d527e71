using Furrow.Engine;
using Furrow.Game;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>The desktop window: Raylib for drawing, input and sound.</summary>
public sealed class RaylibBackend : IHostBackend
{
    private readonly DesktopPlatform platform;

    private RaylibBackend(LaunchOptions options)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Furrow");
        Raylib.SetTargetFPS(60);
        platform = new DesktopPlatform();
    }

    public static RaylibBackend Create(LaunchOptions options) => new(options);

    public IPlatform Platform => platform;
    public IAudioOutput? Audio => null;
    public bool ShouldClose => Raylib.WindowShouldClose();

    public float BeginFrame(InputState input, bool pointerFromScript) => Raylib.GetFrameTime();

    public void Present(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path, Action<bool> done) => done(false);

    public void Dispose() => Raylib.CloseWindow();
}
