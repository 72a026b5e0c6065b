using SkiaSharp;

namespace Kelvo.Tools.IconPainter;

/// <summary>
/// Redraws the pictures under content/textures/ (icons/, loading/) from our drawing code: <c>dotnet run --project tools/IconPainter</c> from the
/// repository root (or give the output folder as the only argument). Pictograms are white on transparent so
/// the game can tint them; button faces carry their own colours.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content", "textures");
        Directory.CreateDirectory(outDir);
        foreach (var picture in Catalogue.All)
        {
            using var surface = SKSurface.Create(new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            surface.Canvas.Clear(SKColors.Transparent);
            picture.Draw(surface.Canvas);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            string path = Path.Combine(outDir, picture.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = File.Create(path)) data.SaveTo(file);
            Console.WriteLine($"{picture.FileName,-30} {picture.Width}x{picture.Height}");
        }
        Console.WriteLine($"{Catalogue.All.Length} pictures in {outDir}");
        return 0;
    }

    static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvo.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Kelvo.sln not found above the tool; pass the output folder as an argument");
    }
}

/// <summary>One picture file and how to draw it.</summary>
sealed record Picture(string FileName, int Width, int Height, Action<SKCanvas> Draw);
