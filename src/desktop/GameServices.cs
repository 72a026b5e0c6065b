using Kelvo.Backend;
using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop;

/// <summary>
/// The game's services that outlive scenes: the texts of every language, and the back-end (the edition's
/// hosts, or the built-in server on this machine when the edition names none). Runs of a fixed length
/// (tests, screenshots, frame-time runs) start no server.
/// </summary>
public sealed class GameServices : IDisposable
{
    EmbeddedServer? _server;
    Action<string>? _showSaveProblem;

    GameServices()
    {
    }

    public static GameServices Start(Engine engine, LaunchOptions options)
    {
        var services = new GameServices();
        Save.RemoveLeftoverTemporaryFiles();
        services._showSaveProblem = message => ErrorNotice.Show(engine, message);
        Save.Instance.EventFileProblem.AddListener(services._showSaveProblem);
        Kelvo.UI.SavePlayerPref.ApplyStoredRenderScale(engine.Screen, SettingsStore.Default);
        Kelvo.UI.SavePlayerPref.ApplyTextSize(engine, SettingsStore.Default);
        FPSDisplay.Attach(engine, SettingsStore.Default);
        if (engine.Content is not { } content) return services;
        LocalisationManager.Instance.LoadFolder(Path.Combine(content.Root, "localisation"));
        if (options.Frames is not null) return services;
        try
        {
            var edition = EditionConfig.Load(content.Root, SettingsStore.Default, options.Arguments);
            BackendStartup.Prepare(edition, (folder, key) =>
            {
                services._server = EmbeddedServer.Start(folder, key);
                return services._server.BaseAddress;
            });
        }
        catch (Exception e) when (e is EditionConfigException or IOException or InvalidOperationException)
        {
            // The game plays without a back-end: progress stays on this machine.
            Log.Error($"Back-end not available: {e.Message}");
        }
        return services;
    }

    public void Dispose()
    {
        if (_showSaveProblem is not null) Save.Instance.EventFileProblem.RemoveListener(_showSaveProblem);
        _showSaveProblem = null;
        _server?.Stop();
        _server = null;
        WebRequestHandler.Services = null;
    }
}
