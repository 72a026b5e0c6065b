/*
 * Pins how the window decides on multisampling. A renderer name is sorted into software or GPU,
 * the last name seen is kept in a settings file, and a later start goes by that name unless the
 * caller passes an explicit choice. The tests that touch settings work in a temporary folder of
 * their own, deleted when the test ends.
 */
using Kelvo.Desktop.Rendering;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Tests.Rendering;

public class AntialiasingTests
{
    /// <summary>
    /// "LLVM 15.0.6" stands in both the llvmpipe and the radeonsi names, and "Mesa" in both groups
    /// too, so neither word alone can mark a renderer as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Offscreen swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    public void Software_rasterisers_are_told_from_gpus_by_name(string renderer, bool software)
    {
        Assert.Equal(software, Antialiasing.IsSoftware(renderer));
        Assert.Equal(!software, Antialiasing.Suits(renderer));
    }

    // Remembered: the renderer of the last start ("" = never started).
    [Theory]
    [InlineData(null, "", false)]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", true)]
    [InlineData(true, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(false, "NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    public void The_window_opens_as_chosen_else_as_suits_the_last_renderer(bool? chosen, string remembered, bool multisampled)
    {
        using var folder = new TempFolder();
        var settings = new SettingsStore(Path.Combine(folder.Path, "settings.json"));
        Antialiasing.Remember(settings, remembered);
        Assert.Equal(multisampled, Antialiasing.AtStart(chosen, settings));
    }

    [Fact]
    public void The_renderer_seen_is_kept_across_starts_and_an_unknown_one_forgets_nothing()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "settings.json");
        Antialiasing.Remember(new SettingsStore(path), "NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2");
        // The test makes no save call of its own, so the name must reach the file through Remember
        // for a new store on that path to know it.
        var next = new SettingsStore(path);
        // Had the empty name replaced the GPU's, the check below would get false, as the first
        // case of the theory above does.
        Antialiasing.Remember(next, "");
        Assert.True(Antialiasing.AtStart(null, new SettingsStore(path)));
    }

    sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property; the tests outside it still reach
        /// System.IO.Path by the same word.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("kelvo-aa-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
