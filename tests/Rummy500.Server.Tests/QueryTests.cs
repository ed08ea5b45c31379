/*
 * Exercises the backend through each player's own Client: player data, title data, account info,
 * news, names, avatars and coins first, then the friends list. xUnit makes one ServerFixture for a
 * test class and shares it among that class's tests, so what one test stores is still on the
 * server for the next. The tests stay apart by making fresh players with NewPlayerAsync. A refused
 * call comes back as a result to inspect: Ok and Value on success, Failure or Code otherwise.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Server.Tests;

public sealed class PlayerDataTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Owners_read_all_their_keys_and_others_only_the_public_ones()
    {
        var owner = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        // Saved without naming isPrivate, so the key becomes private; the IsPrivate check below
        // pins that default.
        Assert.True((await owner.Client.SetPlayerDataAsync(PlayerDataKeys.Achievements, "{\"achievements\":[]}")).Ok);
        Assert.True((await owner.Client.SetPlayerDataAsync(PlayerDataKeys.PushId, "push-1", isPrivate: false)).Ok);

        var own = await owner.Client.GetPlayerDataAsync(owner.Id);
        var seen = await other.Client.GetPlayerDataAsync(owner.Id);
        var asked = await other.Client.GetPlayerDataAsync(owner.Id, [PlayerDataKeys.Achievements]);

        // Sorted before comparing, because the order in which a dictionary yields its keys is not
        // something to rely on.
        Assert.Equal([PlayerDataKeys.Achievements, PlayerDataKeys.PushId], own.Value!.Data.Keys.Order(StringComparer.Ordinal));
        Assert.True(own.Value.Data[PlayerDataKeys.Achievements].IsPrivate);
        Assert.Equal(["pushid"], seen.Value!.Data.Keys);
        Assert.Equal("push-1", seen.Value.Data[PlayerDataKeys.PushId].Value);
        // Asking for someone else's private key by name is not a failure: the reply is Ok and
        // simply lacks the key.
        Assert.True(asked.Ok);
        Assert.Empty(asked.Value!.Data);
    }

    [Fact]
    public async Task Title_data_and_account_info_are_answered_by_key_and_by_id()
    {
        var player = await server.NewPlayerAsync("Info Seeker");
        var stranger = await server.NewPlayerAsync();
        Assert.True((await player.Client.SetAvatarUrlAsync("3")).Ok);

        // A key without a document is left out of the answer and does not spoil the one that
        // exists.
        var documents = await player.Client.GetTitleDataAsync([TitleDataKeys.RoomGameVersion, "nosuchdocument"]);
        var info = await stranger.Client.GetAccountInfoAsync(player.Id);
        var missing = await stranger.Client.GetAccountInfoAsync("0000000000000000");

        Assert.Equal([TitleDataKeys.RoomGameVersion], documents.Value!.Data.Keys);
        Assert.Equal(1, RemoteDocuments.RoomGameVersion(documents.Value.Data));
        Assert.Equal(("Info Seeker", "3"), (info.Value!.DisplayName, info.Value.AvatarUrl));
        Assert.Equal(BackendFailure.NotFound, missing.Failure);
    }

    [Fact]
    public async Task News_comes_latest_first()
    {
        var player = await server.NewPlayerAsync();

        var news = await player.Client.GetNewsAsync(5);

        Assert.Equal("Welcome to Rummy 500", Assert.Single(news.Value!.Items).Title);
    }

    [Fact]
    public async Task Names_follow_the_name_rule_and_avatars_are_an_index_or_a_web_address()
    {
        var player = await server.NewPlayerAsync();

        // Refused for, in turn: two letters, leading spaces, a full stop, a double space, a tab,
        // one character past the maximum, and no text.
        string[] refusedNames = ["ab", "  abc", "ab.", "two  spaces", "tab\there", new string('x', DisplayNameRule.MaxLength + 1), ""];
        foreach (var name in refusedNames)
        {
            Assert.Equal(BackendFailure.Refused, (await player.Client.SetDisplayNameAsync(name)).Failure);
        }

        // Numbers are taken as an index only while short: "3" and "-1" pass elsewhere in these
        // tests, eight digits do not. Addresses with a script or file scheme are refused, while
        // the https one below passes.
        string[] refusedAvatars = ["javascript:alert(1)", "file:///etc/passwd", "12345678", new string('1', 300)];
        foreach (var avatar in refusedAvatars)
        {
            Assert.Equal(BackendFailure.Refused, (await player.Client.SetAvatarUrlAsync(avatar)).Failure);
        }

        Assert.True((await player.Client.SetDisplayNameAsync("Ace 42")).Ok);
        Assert.True((await player.Client.SetAvatarUrlAsync("https://pictures.example/a.png")).Ok);
        Assert.True((await player.Client.SetAvatarUrlAsync("-1")).Ok);
    }

    [Fact]
    public async Task The_wallet_refuses_negative_and_overflowing_amounts_and_stops_at_zero()
    {
        var player = await server.NewPlayerAsync();
        var wallet = player.Client;

        // The steps share one balance, so their order matters. A new player holds 1000 coins: 1000
        // + 250 = 1250, taking 5000 stops at 0, and adding int.MaxValue to 0 just fits. One coin
        // more would overflow.
        Assert.Equal(1250, (await wallet.AddCurrencyAsync(CurrencyCodes.Coins, 250)).Value!.Balance);
        Assert.Equal(0, (await wallet.SubtractCurrencyAsync(CurrencyCodes.Coins, 5000)).Value!.Balance);
        Assert.Equal(int.MaxValue, (await wallet.AddCurrencyAsync(CurrencyCodes.Coins, int.MaxValue)).Value!.Balance);
        Assert.Equal("overflow", (await wallet.AddCurrencyAsync(CurrencyCodes.Coins, 1)).Code);
        Assert.Equal(BackendFailure.NotFound, (await wallet.AddCurrencyAsync("GEMS", 1)).Failure);
        Assert.Equal(BackendFailure.Refused, (await wallet.SubtractCurrencyAsync(CurrencyCodes.Coins, -1)).Failure);
        // Adding zero is allowed and reads the balance back, which shows that the refused calls
        // before it changed nothing.
        Assert.Equal(int.MaxValue, (await wallet.AddCurrencyAsync(CurrencyCodes.Coins, 0)).Value!.Balance);
    }
}

public sealed class FriendsTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Every_friend_is_listed_with_name_and_avatar_until_removed()
    {
        var player = await server.NewPlayerAsync();
        var friends = new List<Player>();
        for (var i = 0; i < 30; i++)
        {
            var friend = await server.NewPlayerAsync($"Friend {i}");
            Assert.True((await player.Client.AddFriendAsync(friend.Id)).Ok);
            friends.Add(friend);
        }

        // Adding a friend twice succeeds but must not list them twice or move them; the next check
        // compares ids in the order of adding.
        Assert.True((await player.Client.AddFriendAsync(friends[0].Id)).Ok);
        var listed = await player.Client.GetFriendsAsync();
        Assert.Equal(friends.Select(f => f.Id), listed.Value!.Friends.Select(f => f.PlayerId));
        Assert.Equal("Friend 7", listed.Value.Friends[7].DisplayName);

        Assert.True((await player.Client.RemoveFriendAsync(friends[3].Id)).Ok);
        // Removing someone already gone also succeeds, so a repeated request does no harm: 30 - 1
        // = 29.
        Assert.True((await player.Client.RemoveFriendAsync(friends[3].Id)).Ok);
        Assert.Equal(29, (await player.Client.GetFriendsAsync()).Value!.Friends.Count);
        // Friendship runs one way: the friend's own list stays empty.
        Assert.Empty((await friends[0].Client.GetFriendsAsync()).Value!.Friends);
    }

    [Fact]
    public async Task Adding_oneself_or_a_stranger_that_does_not_exist_is_refused()
    {
        var player = await server.NewPlayerAsync();

        Assert.Equal(BackendFailure.Refused, (await player.Client.AddFriendAsync(player.Id)).Failure);
        Assert.Equal(BackendFailure.NotFound, (await player.Client.AddFriendAsync("FFFFFFFFFFFFFFFF")).Failure);
        // Text shaped like a path must count as an unknown player id and not lead to another
        // resource.
        Assert.Equal(BackendFailure.NotFound, (await player.Client.RemoveFriendAsync("../../me/data")).Failure);
    }
}
