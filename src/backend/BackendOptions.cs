namespace Kelvo.Backend;

/// <summary>How one server instance runs: where its store lives and what it accepts.</summary>
public sealed class BackendOptions
{
    /// <summary>The folder holding the SQLite store ("kelvo-backend.db"); created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Application codes the token service accepts in <c>applicationKey</c>.</summary>
    public IReadOnlyCollection<string> ApplicationKeys { get; init; } = ["KLVO"];

    /// <summary>How long an access token is accepted by the data endpoint. The game asks for a new one
    /// before every data request, so this can stay short.</summary>
    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>PBKDF2 iterations for new password hashes (each hash records its own count).</summary>
    public int PasswordIterations { get; init; } = PasswordHasher.DefaultIterations;

    /// <summary>Whether a login with an unknown name creates that account. Only for the single-user
    /// server the game starts on loopback; a shared server creates accounts with the add-account command.</summary>
    public bool EnrolOnFirstLogin { get; init; }

    /// <summary>Largest save document accepted, in bytes.</summary>
    public int MaxDocumentBytes { get; init; } = 1024 * 1024;

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public string DatabasePath => Path.Combine(DataFolder, "kelvo-backend.db");
}
