namespace Kelvo.Desktop.Tests;

/// <summary>The first street's loading card as the window draws it, a few frames in.</summary>
public sealed class LoadingCardWindowTests
{
    /// <summary>
    /// The backdrop's top edge is night sky; a picture sampled as a repeating tile blends its bottom edge (the
    /// road's centre dash) into it, a grey sliver at the top centre.
    /// </summary>
    [Fact]
    public void The_backdrop_top_edge_is_its_own_sky()
    {
        string dir = Directory.CreateTempSubdirectory("kelvo-loading-card-").FullName;
        try
        {
            string shot = Path.Combine(dir, "card.png");
            var result = KelvoProgram.RunWithDisplay("--scenario", "scenarios/first_street.asset.json", "--data", Path.Combine(dir, "data"),
                "--frames", "10", "--screenshot", shot);
            Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
            var picture = new PngPicture(shot);
            for (int x = picture.Width / 2 - 30; x <= picture.Width / 2 + 30; x += 3)
            {
                var (top, below) = (picture.At(x, 0), picture.At(x, 4));
                float difference = MathF.Abs(top.R - below.R) + MathF.Abs(top.G - below.G) + MathF.Abs(top.B - below.B);
                Assert.True(difference < 0.06f, $"at ({x}, 0) the top row is {top}, the sky below it {below}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Behind the loading card, which covers the window, the street is built but not drawn: its cameras' picture
    /// would not show. Once the card is gone the street draws again.
    /// </summary>
    [Theory]
    [InlineData(110, false)]
    [InlineData(200, true)]
    public void The_street_behind_the_loading_card_is_not_drawn(int frames, bool drawn)
    {
        string dir = Directory.CreateTempSubdirectory("kelvo-loading-card-").FullName;
        try
        {
            var result = KelvoProgram.RunWithDisplay("--scenario", "scenarios/C04L02_rain_night.asset.json", "--data", Path.Combine(dir, "data"),
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(result.ExitCode == 0, $"kelvo exited with {result.ExitCode}:\n{result.Output}");
            var line = System.Text.RegularExpressions.Regex.Match(result.Output, @"(\d+) draw calls in the last frame");
            Assert.True(line.Success, result.Output);
            int draws = int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(drawn ? draws > 0 : draws == 0, $"frame {frames}: {draws} draw calls");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
