/*
 * Draws the chevron at 128 pixels a side and writes it as a PNG into the textures folder under the
 * content root, which is the first argument or else found by search.
 */
using Kelvo.Tools.ArrowPicture;

// Rebuilds content/textures/arrow.png: dotnet run --project tools/ArrowPicture
const int Size = 128;
string root = args.Length > 0 ? args[0] : FindContent();
string path = Path.Combine(root, "textures", "arrow.png");
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
File.WriteAllBytes(path, Png.Encode(Size, Size, Chevron.Draw(Size)));
Console.WriteLine($"wrote {path}");

static string FindContent()
{
    // Climbs from the working folder to the drive root; the nearest content folder holding a
    // README.md wins, and others are passed over.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "content");
        if (File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
    }
    throw new DirectoryNotFoundException("no content folder above the working folder");
}
