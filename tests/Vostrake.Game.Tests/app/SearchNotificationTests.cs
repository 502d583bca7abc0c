/*
 * Runs a search against a scripted reply that keeps the account in state 2, and follows its
 * reminder through two counts: the queue inside the game and the entries pending at the host.
 * Focus changes move only the pending count, one frame later, while the end of the search empties
 * the queue.
 */
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The search's reminder: queued while searching, handed to the desktop only while the window is away.</summary>
[Collection("Static")]
public sealed class SearchNotificationTests
{
    [Fact]
    public void The_reminder_is_scheduled_only_while_the_window_has_lost_the_focus_and_goes_with_the_search()
    {
        using var app = new AppFixture(
            r => new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-4" }, "{\"account\":{\"account_state\":2}}"),
            savedLogin: true);
        app.RunUntilState(StateType.Lending);
        Game.LandingRoot!.StartBattle();
        app.RunUntilState(StateType.Search);
        var notifications = Game.PushNotifications!;
        Assert.Equal(1, notifications.QueuedCount);
        Assert.Equal(0, app.Host.notifications.pendingCount);

        app.Input.SetFocus(false);
        app.Frame();
        Assert.Equal(1, app.Host.notifications.pendingCount);
        app.Input.SetFocus(true);
        app.Frame();
        Assert.Equal(0, app.Host.notifications.pendingCount);
        Assert.Equal(1, notifications.QueuedCount);

        Game.SearchRoot!.StopSearch();
        // The scripted service still answers state 2, so the state that ends the search is written
        // to the storage by hand.
        Game.Storage.UpdateAll(System.Text.Json.Nodes.JsonNode.Parse("{\"account\":{\"account_state\":1}}")!.AsObject());
        app.RunUntilState(StateType.Lending);
        Assert.Equal(0, notifications.QueuedCount);
        app.Input.SetFocus(false);
        app.Frame();
        Assert.Equal(0, app.Host.notifications.pendingCount);
    }
}
