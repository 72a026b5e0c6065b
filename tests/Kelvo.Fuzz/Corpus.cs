namespace Kelvo.Fuzz;

/// <summary>
/// The seed inputs of a target: the committed files under corpus/NAME (copied next to the program) and
/// what the target generates from code.
/// </summary>
public static class Corpus
{
    public static string Folder(string target) => Path.Combine(AppContext.BaseDirectory, "corpus", target);

    public static IReadOnlyList<byte[]> Load(FuzzTarget target)
    {
        var inputs = new List<byte[]>();
        string folder = Folder(target.Name);
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal)) inputs.Add(File.ReadAllBytes(file));
        }
        inputs.AddRange(target.GeneratedSeeds());
        return inputs;
    }
}
