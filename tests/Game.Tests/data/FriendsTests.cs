/*
 * Drives the player's friend data through one shared object, User.instance.Friends, reached here
 * as F. WithFriends sets the player id, assigns two profiles and feeds an answer to Update; the
 * tests then ask for lists, friends on a level and ratings. Rating results arrive in a callback,
 * which runs before the call returns, so the tests read the captured dictionary on the next line.
 */
using ExternalScripts.SocialAdapter;
using Nookland;

namespace Game.Tests.Data;

[Collection("Data")]
public class FriendsTests : DataTestBase
{
    static User U => User.instance;
    static UserFriends F => User.instance.Friends;

    static Profile P(string uid, string name = null) =>
        new(uid, name ?? "name" + uid, "", "", "", "", "ru", "", "", "", "");

    void WithFriends()
    {
        U.uid = "me";
        F.profiles = new Profiles(new List<Profile> { P("a", "Anna"), P("b", "Boris") }, false);
        // The answer lists b before a, the reverse of the profile page, so a test can tell which
        // order a method follows: GetFriendsUids gives a, b and GetFriends gives b, a. The entry
        // zz has no profile and must drop out.
        F.Update(J("{'frnds': [{'uid': 'b', 'maxlev': 12, 'maxlevn': 3}, {'uid': 'zz', 'maxlev': 1}, {'uid': 'a', 'maxlev': 7, 'maxlevn': 12}]}"));
    }

    [Fact]
    public void Without_a_profile_page_the_player_is_alone()
    {
        U.uid = "me";
        Assert.Equal("", F.GetFriendsUids());
        Assert.False(F.HasFriendOnLevel(1, "d"));
        Dictionary<string, UserLevelData> got = null;
        F.UpdateRating("5", r => got = r);
        Assert.Equal(new[] { "me" }, got.Keys);
        Assert.Equal((0, 0f), (got["me"].Stars, got["me"].Score));
    }

    [Fact]
    public void Friend_list_keeps_only_friends_with_a_profile_in_answer_order()
    {
        WithFriends();
        Assert.Equal("'a','b'", F.GetFriendsUids());
        Assert.Equal(new[] { "b", "a" }, F.GetFriends().Keys);
        Assert.Equal("Anna", F.Item("a").GetName());
        Assert.Null(F.Item("zz"));
        Assert.Equal("friend q", new UserFriend("q", 0, 0, null).GetName());
        Assert.True(F.usersProfiles.ContainsKey("me"));
        Assert.Equal(12, F.Item("b").MaxLevel("d"));
        Assert.Equal(3, F.Item("b").MaxLevel("n"));
    }

    [Fact]
    public void Empty_profile_page_gives_two_quotes()
    {
        F.profiles = new Profiles(new List<Profile>(), false);
        Assert.Equal("''", F.GetFriendsUids());
    }

    /// <summary>
    /// Mode n is compared with maxlevn, d and w with maxlev: level 12 finds a (maxlevn 12) for n,
    /// but b (maxlev 12) for d and w. An unknown mode such as x finds nobody, though a has maxlev
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(12, "n", "a")]
    [InlineData(12, "d", "b")]
    [InlineData(12, "w", "b")]
    [InlineData(3, "r", null)]
    [InlineData(3, "n", "b")]
    [InlineData(7, "x", null)]
    public void Friend_on_a_level_compares_the_world_of_the_board(int level, string mode, string uid)
    {
        WithFriends();
        Assert.Equal(uid, F.GetFriendOnLevel(level, mode)?.Uid);
        Assert.Equal(uid != null, F.HasFriendOnLevel(level, mode));
    }

    [Fact]
    public void Rating_sorts_by_score_and_keeps_the_player_first_among_equals()
    {
        WithFriends();
        U.addLevel("5", 2, 300);
        Dictionary<string, UserLevelData> got = null;
        F.OnRating("5", J("{'frndlvl': [{'uid': 'a', 'score': 300}, {'uid': 'b', 'score': 450}, {'uid': 'stranger', 'score': 999}]}"), r => got = r);
        // The stranger's 999 is dropped because no friend has that id. The player and a tie on
        // 300, and the player goes first. Unsorted, the friends keep the order given to Update,
        // not that of the rating answer.
        Assert.Equal(new[] { "b", "me", "a" }, got.Keys);
        Assert.True(F.Item("a").HasUserLevelData("5"));
        Assert.False(F.Item("a").HasUserLevelData("6"));
        var unsorted = F.GetRating("5", false);
        Assert.Equal(new[] { "me", "b", "a" }, unsorted.Keys);
    }

    [Fact]
    public void Known_profiles_are_never_fetched_again()
    {
        WithFriends();
        // The callback does not run when both profiles are already known, so a caller cannot use
        // it as a completion signal here.
        bool called = false;
        F.getSocialUsersProfile(new[] { "a", "me" }, () => called = true);
        Assert.False(called);
        Assert.Equal("Boris", F.getUserProfile("b").firstName);
        Assert.Null(F.getUserProfile("nobody"));
    }
}
