/*
 * Follows the account corner of the landing screen from a saved login to the logged-out state. The
 * item is found under the landing root, and its greeting and two buttons are read before and after
 * Logout, which finishes only once the server has answered.
 */
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The landing screen's account corner follows the login.</summary>
[Collection("Static")]
public sealed class CloudAuthItemTests
{
    [Fact]
    public void The_greeting_follows_the_login_and_logging_out_offers_the_login_again()
    {
        using var app = new AppFixture(
            r => new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-6" }, "{\"account\":{\"account_state\":1}}"),
            savedLogin: true);
        app.RunUntilState(StateType.Lending);
        app.Frame();
        var item = Game.LandingRoot!.sceneObject.GetComponentInChildren<CloudAuthItem>()!;

        Assert.Equal("me. " + Localization.Localize(LocalizationKeys.Cloud.HELLO), item._text!.text);
        Assert.True(item._buttonLogout!.activeSelf);
        Assert.False(item._buttonLogin!.activeSelf);

        item.Logout();
        // The first logout is still waiting for its answer, so this call is turned away with a log
        // line. Exactly one such line shows that the first call was accepted.
        item.Logout();
        Assert.Single(app.Log, l => l == "[CloudSave] Attempt to logout while wait response from server");
        app.RunUntil(() => !item.LogoutPending, "the logout");
        app.Frame();

        Assert.Equal(Localization.Localize(LocalizationKeys.Cloud.CONNECT), item._text.text);
        Assert.True(item._buttonLogin.activeSelf);
        Assert.False(item._buttonLogout.activeSelf);
    }
}
