/*
 * Checks the profile row that api/user returns for a token: its exact shape, its values for a
 * fresh user, and its separation from other users' rows. The tests share the fixture's server and
 * its stored data, so each signs up under fresh identities from TestServer.Unique. Each then
 * passes the token from sign-up to the profile request.
 */
using Kavuto.Server.Tests.Support;

namespace Kavuto.Server.Tests.Api;

public sealed class ProfileTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly TestServer server = fixture.Server;

    [Fact]
    public async Task A_new_user_has_no_coins_and_empty_play_data()
    {
        var username = TestServer.Unique("profil");
        var token = await server.SignUpAsync(username, name: "Tavi Kampung");

        var answer = await server.GetAsync("api/user", token);

        Assert.Equal(200, answer.StatusCode);
        // The server chooses the id, so it is read from the fifth pair of the row and put back
        // into the expected body, which pins the rest literally.
        var id = answer.Rows()[0][4].Value;
        Assert.True(long.Parse(id) > 0);
        Assert.Equal(
            $$"""{"status":"SUCCESS","data":[{"name":"Tavi Kampung","username":"{{username}}","coin":"0","play_data":"","id":"{{id}}"}],"error_code":""}""",
            answer.Body);
    }

    [Fact]
    public async Task A_user_without_a_game_account_has_an_empty_username()
    {
        var signUp = await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Tavi"), ("fbid", TestServer.Unique("fb")));

        var answer = await server.GetAsync("api/user", signUp.Field("token"));

        // Comparing the pair at index 1 shows that the key is present with an empty value, not
        // left out.
        Assert.Equal(KeyValuePair.Create("username", ""), answer.Rows()[0][1]);
    }

    [Fact]
    public async Task A_user_sees_and_changes_only_its_own_data()
    {
        var alice = await server.SignUpAsync(TestServer.Unique("alice"), name: "Alice");
        var bob = await server.SignUpAsync(TestServer.Unique("bob"), name: "Bob");

        // Both users write before either row is read, so a write that reached the wrong row would
        // show.
        await server.PostAsync("api/playData", alice, ("data", StarredSamples.OneStage), ("coin", "70"));
        await server.PostAsync("api/playData", bob, ("data", "{*listStage*:[]}"), ("coin", "5"));

        var aliceRow = (await server.GetAsync("api/user", alice)).Rows()[0].ToDictionary();
        var bobRow = (await server.GetAsync("api/user", bob)).Rows()[0].ToDictionary();
        Assert.Equal(("Alice", "70", StarredSamples.OneStage), (aliceRow["name"], aliceRow["coin"], aliceRow["play_data"]));
        Assert.Equal(("Bob", "5", "{*listStage*:[]}"), (bobRow["name"], bobRow["coin"], bobRow["play_data"]));
        Assert.NotEqual(aliceRow["id"], bobRow["id"]);
    }
}
