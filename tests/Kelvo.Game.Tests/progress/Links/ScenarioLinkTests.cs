/*
 * Tests links that open a scenario when they carry the code of the current day, from the hash and
 * the link parser through to the menu that appears. The handler tests pass a link to
 * CheckTokenWindows, step the engine with Run, then look at the chosen scenario, the menu state
 * and the active scene. The first two are static fields that outlive a test, so the constructor
 * and Dispose both reset them. The remaining tests call the code, parser and inbox directly.
 */
using Kelvo.Data.Scenario;
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Links;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests write static state.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ScenarioLinkTests : IDisposable
{
    /// <summary>
    /// The day text of this date is 25122026, whose code in the table below is 2352441781. Change
    /// the date and the tokens in the handler tests must change too.
    /// </summary>
    static readonly DateTime Day = new(2026, 12, 25, 9, 30, 0);

    readonly TempDataFolder _folder = new();
    readonly Engine _engine = new();
    readonly DeepLinkHandler _handler;

    public ScenarioLinkTests()
    {
        DeepLinkHandler.Scenario = "none";
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
        // An empty scene is registered under the menu's name so that a switch to it can be seen.
        _engine.Scenes.AddSource(new CodeSceneSource().Add(ScenarioManager.MenuSceneName, _ => { }));
        _handler = new SceneObject("Links").AddComponent<DeepLinkHandler>();
        // Pins the handler's clock, so the valid token does not depend on when the tests run.
        _handler.Today = () => Day;
    }

    void Run()
    {
        // Four frames, 0.2 s in all, pass before the asserts, so the scene change need not happen
        // inside the handler's call.
        for (int i = 0; i < 4; i++) _engine.Step(0.05f);
    }

    public void Dispose()
    {
        DeepLinkHandler.Scenario = "none";
        MenuSelector._currentMenu = MenuSelector.MenuState.StartMenu;
        _folder.Dispose();
    }

    // FNV-1a of the ASCII text, worked out apart from the code; "" and "a" are the published test values.
    [Theory]
    [InlineData("", "2166136261")]
    [InlineData("a", "3826002220")]
    [InlineData("25122026", "2352441781")]
    [InlineData("01012000", "1124571247")]
    [InlineData("29022024", "3564456046")]
    [InlineData("31121999", "4129398578")]
    public void The_date_code_is_the_hash_of_the_day_text(string text, string code) =>
        Assert.Equal(code, ScenarioLinkCode.Of(text));

    /// <summary>
    /// Single-digit days and months are padded, and the late hour does not push the text to the
    /// next day.
    /// </summary>
    [Fact]
    public void The_day_text_is_ddMMyyyy() => Assert.Equal("05032027", ScenarioLinkCode.DateText(new DateTime(2027, 3, 5, 23, 59, 0)));

    /// <summary>
    /// The token is valid in each row, so only the shape of the scenario code decides. C1L3 is too
    /// short, C01L033 too long, and X01L03 starts with the wrong letter.
    /// </summary>
    [Theory]
    [InlineData("C01L03", true, "C01L03")]
    [InlineData("C1L3", false, "none")]
    [InlineData("X01L03", false, "none")]
    [InlineData("C01L033", false, "none")]
    public void Scenario_codes_of_six_characters_with_C_and_L_open_the_menu_on_them(string code, bool opens, string expected)
    {
        _handler.CheckTokenWindows(DeepLink.Of("scenario", ("token", "2352441781"), ("scenario", code)));
        Run();

        Assert.Equal(expected, DeepLinkHandler.Scenario);
        Assert.Equal(opens, _engine.Scenes.ActiveScene.Name == ScenarioManager.MenuSceneName);
        // The menu state stays at StartMenu even when the code is accepted; only a link without a
        // scenario moves it to MainMenu.
        Assert.Equal(MenuSelector.MenuState.StartMenu, MenuSelector._currentMenu);
    }

    /// <summary>
    /// The rows are the code of another day, an empty token, and null, for which the link is built
    /// with no token parameter.
    /// </summary>
    [Theory]
    [InlineData("1124571247")]
    [InlineData("")]
    [InlineData(null)]
    public void A_link_without_todays_code_is_ignored(string? token)
    {
        // This value differs from both the default and the link's scenario, so a reset would show
        // as well as an overwrite.
        DeepLinkHandler.Scenario = "C02L01";
        var link = token is null ? DeepLink.Of("scenario", ("scenario", "C01L03")) : DeepLink.Of("scenario", ("token", token), ("scenario", "C01L03"));

        _handler.CheckTokenWindows(link);
        Run();

        Assert.Equal("C02L01", DeepLinkHandler.Scenario);
        Assert.NotEqual(ScenarioManager.MenuSceneName, _engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_scenario_link_without_a_scenario_opens_the_main_menu()
    {
        DeepLinkHandler.Scenario = "C02L01";

        _handler.CheckTokenWindows(DeepLink.Of("scenario", ("token", "2352441781")));
        Run();

        Assert.Equal("none", DeepLinkHandler.Scenario);
        Assert.Equal(MenuSelector.MenuState.MainMenu, MenuSelector._currentMenu);
        Assert.Equal(ScenarioManager.MenuSceneName, _engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The kind is lower-cased, percent escapes are decoded, and a plus sign reads as a space. The
    /// first of two equal names wins. A name without a value gives an empty string, while an absent
    /// one gives null.
    /// </summary>
    [Theory]
    [InlineData("kelvo://scenario?token=12&scenario=C01L03", "scenario", "12", "C01L03")]
    [InlineData("KELVO://Login?token=a%2Bb%3D&token=second", "login", "a+b=", null)]
    [InlineData("kelvo://login?scenario&token=x+y", "login", "x y", "")]
    public void Links_are_read_into_their_kind_and_parameters(string text, string kind, string token, string? scenario)
    {
        var link = DeepLink.Parse(text)!;

        Assert.Equal(kind, link.Kind);
        Assert.Equal(token, link["token"]);
        Assert.Equal(scenario, link["scenario"]);
        // The printed form of a link must leave out the token's value.
        Assert.DoesNotContain(token, link.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("kelvo:garbage")]
    [InlineData("https://example.org/?token=1")]
    [InlineData("not a link")]
    [InlineData("kelvo://")]
    public void Malformed_links_are_dropped(string text)
    {
        // The inbox is static, so it is emptied first; otherwise a link left by another test could
        // be taken below.
        LinkInbox.Clear();
        Assert.False(LinkInbox.Post(text));
        Assert.False(LinkInbox.TryTake(out _));
    }

    /// <summary>
    /// The 20 characters before the padding put the text 20 over the limit.
    /// </summary>
    [Fact]
    public void An_overlong_link_is_dropped() => Assert.Null(DeepLink.Parse("kelvo://login?token=" + new string('a', DeepLink.MaxLength)));
}
