/*
 * Checks the avatar pictures in three places: the carousel of the profile screen, the player's
 * icon on the start page and the opponent's icon fed from the battle record. The carousel tests go
 * through Profile, which starts an AppFixture against a FakeLobby, waits for the account and opens
 * the profile by key. The opponent tests need no app: they build a SceneHost and put their own
 * AccountStorage behind the static Game, which they have to take out again at the end.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Input;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Menus;

/// <summary>The avatar carousel of the profile and the small avatars of the player and the opponent.</summary>
[Collection("Static")]
public sealed class AvatarTests
{
    [Fact]
    public void The_carousel_opens_on_the_accounts_avatar_and_a_full_turn_either_way_comes_back_to_it()
    {
        var lobby = new FakeLobby { Avatar = 5 };
        using var app = Profile(lobby, out var scroll);

        // The number of pictures is fixed here because the wrap sums below count with 16.
        Assert.Equal(16, scroll.AvatarCount);
        AssertCentre(scroll, 5);
        // From 5 the eleventh step gives 16 % 16 = 0, and the sixteenth is back on 5.
        for (var i = 1; i <= scroll.AvatarCount; i++)
        {
            app.PressKey(KeyCode.RightArrow);
            Assert.Equal((5 + i) % 16, scroll.Current);
        }

        // A full turn has to leave no remainder: steps that only piled up would read 16 here.
        Assert.Equal(0, scroll.Shift);
        for (var i = 1; i <= scroll.AvatarCount; i++)
        {
            app.PressKey(KeyCode.LeftArrow);
            // The 16 is added because % keeps the sign in C#: the sixth step would give -1, and
            // with it gives 15.
            Assert.Equal((5 - i + 16) % 16, scroll.Current);
        }

        // Current changes with the key press, but AssertCentre also compares card positions, so
        // the cards get time to come to rest.
        app.Frames(30);
        AssertCentre(scroll, 5);
        // Turning the carousel sends nothing; a choice with Enter is needed for that.
        Assert.Equal(0, lobby.ProfileUpdates);
    }

    [Fact]
    public void Enter_chooses_the_middle_avatar_which_goes_to_the_service_once_and_comes_back_to_every_icon()
    {
        var lobby = new FakeLobby { Avatar = 1 };
        using var app = Profile(lobby, out var scroll);
        var icon = Game.LandingRoot!._profileScreen!.sceneObject.GetComponentInChildren<AvatarIcon>()!;
        Assert.Equal(1, icon.Shown);

        // Two steps left from 1 go over 0 to 15, and the drag adds one more, so 14 also proves the
        // wrap.
        app.PressKey(KeyCode.LeftArrow);
        app.PressKey(KeyCode.LeftArrow);

        // A drag to the right across the carousel turns it as the left arrow does.
        PointerDrag.Drag(app, scroll.transform.worldRect.center, new Vector2(200, 0));
        Assert.Equal(14, scroll.Current);
        app.Frames(30);
        AssertCentre(scroll, 14);

        app.PressKey(KeyCode.Return);
        // The chosen number shows up in the account only after the answer of the service, so the
        // test waits on the account and not on the key press.
        app.RunUntil(() => Game.Storage.Account.Profile.ActiveAvatar == 14, "the chosen avatar in the account");
        Assert.Equal(1, lobby.ProfileUpdates);
        // Single fails on a second request as well as on a missing one.
        var sent = app.Server.Requests.Single(r => r.Path.EndsWith(ApiPaths.UPDATE_PROFILE, StringComparison.Ordinal));
        // Both values travel as headers, the avatar as text, and the nickname goes along although
        // it did not change.
        Assert.Equal(("14", "Me_Player"), (sent.Header("avatar-id"), sent.Header("nickname")));
        Assert.Equal(14, icon.Shown);
        // This compares references, so AvatarPictures.Small has to hand out the same sprite object
        // each time it is asked for a number.
        Assert.Same(AvatarPictures.Small(14), icon._avatar!.sprite);

        app.PressKey(KeyCode.Escape);
        Assert.Equal(LandingRoot.SubState.None, Game.LandingRoot.CurrentSubState);
        app.Frames(5);
        var corner = Game.LandingRoot.sceneObject.FindChild("StartPage")!.GetComponentInChildren<AvatarIcon>()!;
        Assert.Equal(14, corner.Shown);
    }

    /// <summary>
    /// Pictures exist for 0 to 15. The rows take the last one, the first number past it, one below
    /// zero and one far outside.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(15, 15)]
    [InlineData(16, 0)]
    [InlineData(-1, 0)]
    [InlineData(900, 0)]
    public void The_players_icon_shows_the_small_picture_of_its_avatar_and_the_default_for_a_number_without_one(int avatar, int picture)
    {
        var lobby = new FakeLobby { Avatar = avatar };
        using var app = new AppFixture(lobby.Respond, savedLogin: true);
        app.RunUntilState(StateType.Lending);
        app.RunUntil(() => Game.Storage.Account.NickName.Length > 0, "the account");
        app.Frames(2);

        var corner = Game.LandingRoot!.sceneObject.FindChild("StartPage")!.GetComponentInChildren<AvatarIcon>()!;
        // The icon keeps the account's raw number and only the picture falls back: for 900, Shown
        // stays 900 while the sprite is that of 0.
        Assert.Equal(avatar, corner.Shown);
        Assert.Same(AvatarPictures.Small(picture), corner._avatar!.sprite);
        // Without this, the check above would also pass if both sprites were null.
        Assert.NotNull(corner._avatar.sprite);
    }

    /// <summary>
    /// A row holds the account state, the battle record and the expected picture. The record
    /// carries the avatar as text; a missing one and 77, which lies past 15, both end at 0.
    /// </summary>
    public static TheoryData<int, string, int> Battles => new()
    {
        // No battle held: the default.
        { 3, "", 0 },
        { 3, """{"battle_room_id": "r1", "enemy": {"account": {"nickname": "Rival", "profile": {"avatar": "9"}}}}""", 9 },
        { 3, """{"battle_room_id": "r1", "enemy": {"account": {"nickname": "Rival", "profile": {}}}}""", 0 },
        { 3, """{"battle_room_id": "r1", "enemy": {"account": {"nickname": "Rival", "profile": {"avatar": "77"}}}}""", 0 },

        // An idle account's last battle is not this one.
        { 1, """{"battle_room_id": "r1", "enemy": {"account": {"nickname": "Rival", "profile": {"avatar": "9"}}}}""", 0 },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void The_opponents_icon_shows_the_enemys_avatar_from_the_battle_record(int accountState, string battle, int picture)
    {
        using var host = new SceneHost();
        BuiltinAssets.Root = Content.Root;
        var storage = new AccountStorage();
        Game.Set.Storage(storage);
        try
        {
            var update = new JsonObject { ["account"] = new JsonObject { ["account_state"] = accountState } };
            // Without a battle text the update has no battle key at all, which is not the same as
            // an empty record.
            if (battle.Length > 0)
            {
                update["battle"] = JsonNode.Parse(battle);
            }

            // The storage is filled before the icon is made, so this covers the first drawing; the
            // next test covers a change while the icon is shown.
            storage.UpdateAll(update);
            var icon = AvatarBadge.Opponent(host.Scene.Create("Plate"), "Avatar", new Vector2(0.5f, 0.5f), 40, Vector2.Zero, Theme.PANEL_EDGE);
            host.Frames(2);

            Assert.Same(AvatarPictures.Small(picture), icon._avatar!.sprite);
        }
        finally
        {
            // Done in finally because the storage is static: a failed assertion would otherwise
            // leave it to the tests that follow.
            Game.Set.Storage(null);
        }
    }

    [Fact]
    public void The_opponents_icon_follows_the_battle_updates_while_shown()
    {
        using var host = new SceneHost();
        BuiltinAssets.Root = Content.Root;
        var storage = new AccountStorage();
        Game.Set.Storage(storage);
        try
        {
            var icon = AvatarBadge.Opponent(host.Scene.Create("Plate"), "Avatar", new Vector2(0.5f, 0.5f), 40, Vector2.Zero, Theme.PANEL_EDGE);
            host.Frames(2);
            Assert.Same(AvatarPictures.Small(0), icon._avatar!.sprite);

            // No frame runs between this update and the checks, so the icon has to change within
            // the call.
            storage.UpdateAll(JsonNode.Parse("""{"account": {"account_state": 3}, "battle": {"battle_room_id": "r2", "enemy": {"account": {"nickname": "Rival", "profile": {"avatar": "12"}}}}}""")!.AsObject());
            Assert.Equal(12, icon.Shown);
            Assert.Same(AvatarPictures.Small(12), icon._avatar.sprite);
        }
        finally
        {
            Game.Set.Storage(null);
        }
    }

    /// <summary>
    /// Waits for the nickname before pressing P, so that the profile opens on a loaded account, and
    /// lets frames pass so that the cards rest. The caller owns the returned app and has to dispose
    /// it.
    /// </summary>
    private static AppFixture Profile(FakeLobby lobby, out AvatarScroll scroll)
    {
        var app = new AppFixture(lobby.Respond, savedLogin: true);
        app.RunUntilState(StateType.Lending);
        app.RunUntil(() => Game.Storage.Account.NickName.Length > 0, "the account");
        app.Frames(30);
        app.PressKey(KeyCode.P);
        Assert.Equal(LandingRoot.SubState.Profile, Game.LandingRoot!.CurrentSubState);
        app.Frames(30);
        scroll = Game.LandingRoot._profileScreen!.sceneObject.GetComponentInChildren<AvatarScroll>()!;
        return app;
    }

    /// <summary>The middle card shows avatar k's large picture, is the only one that can be chosen, and rests in the middle place.</summary>
    private static void AssertCentre(AvatarScroll scroll, int avatar)
    {
        Assert.Equal(avatar, scroll.Current);
        var centre = scroll.CentreCard!;
        Assert.Same(AvatarPictures.Large(avatar), centre.Icon);
        Assert.Single(scroll.Cards, c => c.IsActive);
        Assert.True(centre.IsActive);
        Assert.Equal(scroll._places[0].transform.anchoredPosition, centre.transform.anchoredPosition);
        // The label counts from one: avatar 5 reads 6/16.
        Assert.Equal((avatar + 1) + "/16", scroll._currentAvatar!.text);
        // A card carries several decorations, of which exactly one may be active, in the middle or
        // not.
        Assert.All(scroll.Cards, c => Assert.Single(c._decor, d => d.activeSelf));
    }
}
