using Furrow.Engine.UI;
using Furrow.Game.Content.Art;

namespace Furrow.Benchmarks;

/// <summary><c>icons [folder]</c>: writes the game's icon at every desktop size as furrow-SIZE.png (the set under packaging/icons).</summary>
public static class IconFiles
{
    public static int Run(string[] args)
    {
        string dir = args.Length > 1 ? args[1] : Path.Combine("packaging", "icons");
        Directory.CreateDirectory(dir);
        foreach (int size in AppIcon.Sizes)
        {
            var path = Path.Combine(dir, $"furrow-{size}.png");
            File.WriteAllBytes(path, SpritePng.Encode(AppIcon.Draw(size)));
            Console.WriteLine(path);
        }
        return 0;
    }
}
