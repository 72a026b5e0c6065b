/*
 * Runs ReferenceServer instances over a PostgreSQL TestStore and checks that accounts, tokens,
 * documents and failed logins written through one server count on the other, and that the health
 * endpoint follows the state of the store. Using declarations are disposed in reverse order, so
 * the servers end before the store they depend on. The health test departs from this and disposes
 * its store early on purpose.
 */
using System.Net;
using Kelvo.Backend.Tests.Support;

namespace Kelvo.Backend.Tests.Stores;

/// <summary>Two server processes on one PostgreSQL store: any of them answers any request.</summary>
public sealed class SharedStoreServerTests
{
    [SkippableFact]
    public void A_document_uploaded_through_one_server_is_downloaded_through_the_other()
    {
        using var store = new TestStore(StoreKind.Postgres);
        using var first = new ReferenceServer(store: store);
        using var second = new ReferenceServer(store: store);
        // The account is created through the first server; the second can learn of it only from
        // the store.
        string name = first.NewAccount();
        const string Document = """{"TimePlayed":"0:1:2","LevelScore":[{"_name":"A","_actualScore":5}]}""";

        string access = Raw.Token(first.BaseAddress, $"username={name}&password={Uri.EscapeDataString(ReferenceServer.Password)}&applicationKey=KLVO");
        using (var put = Raw.Data(first.BaseAddress, HttpMethod.Post, access, Document)) Assert.Equal(HttpStatusCode.NoContent, put.StatusCode);
        string again = Raw.Token(second.BaseAddress, $"username={name}&password={Uri.EscapeDataString(ReferenceServer.Password)}&applicationKey=KLVO");
        using var get = Raw.Data(second.BaseAddress, HttpMethod.Get, again);

        Assert.Equal(Document, get.Text());
        // The second server accepts a token that the first one issued, so a token's validity
        // cannot rest on the memory of one process.
        using var withFirstToken = Raw.Data(second.BaseAddress, HttpMethod.Get, access);
        Assert.Equal(Document, withFirstToken.Text());
    }

    [SkippableFact]
    public void Failed_logins_through_both_servers_count_together()
    {
        using var store = new TestStore(StoreKind.Postgres);
        using var first = new ReferenceServer(store: store, maxFailuresPerName: 4);
        using var second = new ReferenceServer(store: store, maxFailuresPerName: 4);
        string name = first.NewAccount();

        // Even numbers go to the first server and odd ones to the second, three guesses each.
        // Counting alone, neither would reach its limit of 4 and there would be six 401 answers;
        // the common count gives four 401 and then two 429.
        HttpStatusCode[] answers = [.. Enumerable.Range(0, 6).Select(i =>
        {
            using var response = Raw.TokenRequest(i % 2 == 0 ? first.BaseAddress : second.BaseAddress, $"username={name}&password=guess{i}&applicationKey=KLVO");
            return response.StatusCode;
        })];

        Assert.Equal(4, answers.Count(s => s == HttpStatusCode.Unauthorized));
        Assert.Equal(2, answers.Count(s => s == HttpStatusCode.TooManyRequests));
    }

    [SkippableFact]
    public void Health_says_whether_the_store_answers()
    {
        // There is no using here because the test disposes the store itself while the server is
        // still running.
        var store = new TestStore(StoreKind.Postgres);
        using var server = new ReferenceServer(store: store);
        using var http = new HttpClient();
        // Sends a new request at each call, so the two checks below see the state before and after
        // the loss of the database.
        HttpStatusCode Health()
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(server.BaseAddress, "health")));
            return response.StatusCode;
        }

        Assert.Equal(HttpStatusCode.OK, Health());
        store.Dispose(); // drops the database under the running server
        Assert.Equal(HttpStatusCode.ServiceUnavailable, Health());
    }
}
