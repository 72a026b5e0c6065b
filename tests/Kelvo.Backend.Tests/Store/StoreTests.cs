/*
 * Runs the same checks on SQLite and on PostgreSQL by taking the StoreKind from Kinds. Separate
 * processes are imitated by calling store.Open() several times and building an own AccountStore,
 * DocumentStore or LoginThrottle on each result, so what these objects share has to pass through
 * the database. The classes are called directly, without an HTTP server, and a ManualClock
 * replaces waiting where tokens expire.
 */
using System.Net;
using Kelvo.Backend.Store;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Stores;

/// <summary>The same behaviour from both stores: schema at start, accounts and tokens, documents, login counts.</summary>
public sealed class StoreTests
{
    public static TheoryData<StoreKind> Kinds => [StoreKind.Sqlite, StoreKind.Postgres];

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Processes_starting_at_once_apply_each_schema_step_once(StoreKind kind)
    {
        using var store = new TestStore(kind);

        // Six threads let the openings overlap, so that they compete to apply the schema.
        Database[] opened = [.. Enumerable.Range(0, 6).AsParallel().WithDegreeOfParallelism(6).Select(_ => store.Open())];

        using var connection = opened[0].Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT version FROM schema_steps ORDER BY version;";
        using var reader = command.ExecuteReader();
        var versions = new List<long>();
        while (reader.Read()) versions.Add(reader.GetInt64(0));
        // A step recorded twice would show as a repeated number. The list names the schema steps
        // in full, so a new step has to be added here.
        Assert.Equal([1L, 2L], versions);
        Assert.All(opened, database => Assert.True(database.IsReachable()));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Accounts_and_tokens_behave_alike(StoreKind kind)
    {
        using var store = new TestStore(kind);
        var clock = new ManualClock();
        var options = new BackendOptions { DataFolder = store.DataFolder, Store = store.ConnectionString, PasswordIterations = 1000, Clock = clock };
        var accounts = new AccountStore(store.Open(), options);
        const string Name = "'; DROP TABLE accounts; -- Zoe\u0308";

        Assert.True(accounts.Create(Name, "pw"));
        // This spells the name with the single character ë, while Name uses e and a combining
        // mark. Both stores must see one account and refuse the second creation.
        Assert.False(accounts.Create("'; DROP TABLE accounts; -- Zo\u00eb", "other"));
        Assert.True(accounts.Accepts(Name, "pw"));
        Assert.False(accounts.Exists("nobody"));

        string link = accounts.IssueAccountToken(Name, TimeSpan.FromDays(1));
        // Verification gives the account's id, or null for a token that is not valid; the throw
        // turns null into a readable test failure.
        long id = accounts.VerifyAccountToken(link) ?? throw new Xunit.Sdk.XunitException("token not found");
        string access = await accounts.IssueAccessTokenAsync(id);
        Assert.Equal(id, accounts.VerifyAccessToken(access));
        // The kinds of token are kept apart: a valid account token does not pass as an access
        // token.
        Assert.Null(accounts.VerifyAccessToken(link));

        // Two days exceed the one day given to link, and also the default lifetime of an access
        // token, so both are refused below.
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Null(accounts.VerifyAccountToken(link));
        Assert.Null(accounts.VerifyAccessToken(access));
        string fresh = accounts.IssueAccountToken(Name);
        Assert.Equal(id, accounts.VerifyAccountToken(fresh));
        Assert.Equal(3, accounts.RevokeTokens(Name)); // the expired two are still there, and go too
        Assert.Null(accounts.VerifyAccountToken(fresh));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Of_concurrent_uploads_every_read_is_one_whole_document_and_the_last_write_wins(StoreKind kind)
    {
        using var store = new TestStore(kind);
        var accounts = new AccountStore(store.Open(), store.Options);
        Assert.True(accounts.Create("two devices", "pw"));
        long id = accounts.Find("two devices")!.Value.Id;
        string a = Document('a'), b = Document('b');
        var phone = new DocumentStore(store.Open(), TimeProvider.System);
        var tablet = new DocumentStore(store.Open(), TimeProvider.System);
        var reader = new DocumentStore(store.Open(), TimeProvider.System);
        // The first write comes before the reader starts, so that Get finds a document from the
        // beginning and no null gets into seen.
        await phone.PutAsync(id, a);

        var writers = Task.WhenAll(
            Task.Run(async () => { for (int i = 0; i < 150; i++) await phone.PutAsync(id, a); }),
            Task.Run(async () => { for (int i = 0; i < 150; i++) await tablet.PutAsync(id, b); }));
        var seen = new HashSet<string>();
        while (!writers.IsCompleted) seen.Add(reader.Get(id)!);
        // The loop also ends when a writer fails; awaiting here brings its exception to the test.
        await writers;

        // A torn or mixed read would be a third text. The check is for a subset because the reader
        // may happen to catch just one of the two documents.
        Assert.Subset(new HashSet<string> { a, b }, seen);
        await tablet.PutAsync(id, b);
        await phone.PutAsync(id, a);
        Assert.Equal(a, reader.Get(id));
    }

    /// <summary>
    /// Builds 400 records, for the letter a from a0 with score 0 to a399 with score 399. Two
    /// letters give texts of equal length that differ in every record, so a mixture of both would
    /// not match either.
    /// </summary>
    static string Document(char letter) =>
        $$"""{"TimePlayed":"0:0:1","LevelScore":[{{string.Join(",", Enumerable.Range(0, 400).Select(i => $$"""{"_name":"{{letter}}{{i}}","_actualScore":{{i}}}"""))}}]}""";

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Two_processes_share_one_login_count(StoreKind kind)
    {
        using var store = new TestStore(kind);
        var options = new BackendOptions { DataFolder = store.DataFolder, Store = store.ConnectionString, MaxFailedLoginsPerName = 8 };
        var first = new LoginThrottle(store.Open(), options);
        var second = new LoginThrottle(store.Open(), options);
        var address = IPAddress.Parse("192.0.2.7");

        // Null means admitted, a TimeSpan how long to wait. Each throttle gets 20 of the 40
        // simultaneous attempts.
        TimeSpan?[] waits = await Task.WhenAll(Enumerable.Range(0, 40)
            .Select(i => Task.Run(() => (i % 2 == 0 ? first : second).AdmitAsync("zoe", address))));

        // Separate counts would admit 8 on each side, 16 in total. No failure is reported here, so
        // AdmitAsync itself must count the attempt.
        Assert.Equal(8, waits.Count(w => w is null));
        // The name stays blocked from another address, while another name is still admitted from
        // the first address: the block belongs to the name.
        Assert.NotNull(await first.AdmitAsync("zoe", IPAddress.Parse("192.0.2.8")));
        Assert.Null(await second.AdmitAsync("someone else", address));
    }
}
