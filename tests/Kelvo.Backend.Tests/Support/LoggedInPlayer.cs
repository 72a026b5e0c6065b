using Kelvo.UI;
using E = AccountEntries;

namespace Kelvo.Backend.Tests.Support;

/// <summary>
/// A player of the German back-end with a fresh account on the reference server and its credentials stored,
/// so the game's uploads go through; <see cref="ServerDocument"/> reads back what the server holds.
/// </summary>
public sealed class LoggedInPlayer : IDisposable
{
    public ReferenceServer Server { get; } = new();
    public GameBackend Game { get; }
    public string Account { get; }

    public LoggedInPlayer()
    {
        Game = new GameBackend(nameof(WebRequestManagerGermany), Server.BaseAddress);
        Account = Server.NewAccount();
        Game[E.Username] = Account;
        Game[E.Password] = ReferenceServer.Password;
    }

    /// <summary>The account's save document on the server, or null when it has none.</summary>
    public string? ServerDocument()
    {
        string token = Raw.Token(Server.BaseAddress, $"username={Account}&password={Uri.EscapeDataString(ReferenceServer.Password)}&applicationKey={ReferenceServer.ApplicationKey}");
        using var answer = Raw.Data(Server.BaseAddress, HttpMethod.Get, token);
        return answer.IsSuccessStatusCode ? answer.Text() : null;
    }

    public void Dispose()
    {
        SavePlayerPref.Demo = false;
        Game.Dispose();
        Server.Dispose();
    }
}
