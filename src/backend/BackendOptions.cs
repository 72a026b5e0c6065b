namespace Kelvo.Backend;

/// <summary>How one server instance runs: where its store lives and what it accepts.</summary>
public sealed class BackendOptions
{
    /// <summary>The folder holding the SQLite store ("kelvo-backend.db"); created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A PostgreSQL connection string ("Host=...;Database=...;Username=..."), or null for the SQLite
    /// file in <see cref="DataFolder"/>. Several server processes can share one PostgreSQL store.</summary>
    public string? Store { get; init; }

    /// <summary>Addresses of the load balancers in front of this server. Only from these is X-Forwarded-For
    /// believed, so that the login limits count the learner's address and not the balancer's.</summary>
    public IReadOnlyCollection<System.Net.IPAddress> KnownProxies { get; init; } = [];

    /// <summary>Application codes the token service accepts in <c>applicationKey</c>.</summary>
    public IReadOnlyCollection<string> ApplicationKeys { get; init; } = ["KLVO"];

    /// <summary>How long an access token is accepted by the data endpoint. The game asks for a new one
    /// before every data request, so this can stay short.</summary>
    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>How long an account token (a deep link) lasts when it is issued without a lifetime of its own.</summary>
    public TimeSpan AccountTokenLifetime { get; init; } = TimeSpan.FromDays(90);

    /// <summary>Failed logins one account name may have per <see cref="LoginThrottleWindow"/> before it is refused (429).</summary>
    public int MaxFailedLoginsPerName { get; init; } = 10;

    /// <summary>Failed logins one client address may have per window, over all names (a school's learners may share one).</summary>
    public int MaxFailedLoginsPerAddress { get; init; } = 100;

    public TimeSpan LoginThrottleWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Threads that compute password hashes, and how many logins may wait for one before the rest get a 503.</summary>
    public int PasswordWorkers { get; init; } = PasswordWork.DefaultWorkers;

    public int PasswordQueueLimit { get; init; } = 256;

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
