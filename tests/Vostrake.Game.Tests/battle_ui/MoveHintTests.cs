/*
 * Checks the hint for the local player's next move, from the key press to the mark on the result.
 * The first test asks for a hint, compares the frames on screen with the cards in hint.Framed,
 * carries out the advised move and waits for the frames to go. The second asks in the opponent's
 * turn and expects neither a hint nor a mark. Both tests start from RunUntilHeroTurn and send the
 * key through Press.
 */
using Vostrake.Engine.Input;

namespace ZELK.Tests.BattleUi;

[Collection("Static")]
public sealed class MoveHintTests
{
    [Fact]
    public void The_hint_key_frames_the_expert_s_move_until_the_position_changes_and_the_result_says_a_hint_was_used()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var hint = f.Hud.Hint!;
        Assert.True(hint._button!.sceneObject.activeInHierarchy, "no hint button in a battle against the computer");

        Press(f, KeyCode.H);
        Assert.True(f.RunUntil(() => hint.CaptionKey.Length > 0, 600), "the hint never came");

        var hand = f.Hand;
        Assert.All(hint.Framed, card => Assert.Contains(card, hand));
        var frames = f.Hud.sceneObject.FindChild("MoveHintLayer")!.children.Where(c => c.activeSelf).ToList();
        Assert.Equal(hint.Framed.Count, frames.Count);
        // Frame i is compared with framed card i, so the active children of the layer must stand
        // in the same order as hint.Framed.
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i].transform.worldRect;
            var card = ((CardHUD)hint.Framed[i].View!).transform.worldRect;
            Assert.True(frame.Contains(card.position) && frame.Contains(card.position + card.size), "a frame does not surround its card");
        }

        // The advice may be either kind of move, so each branch checks its own caption and then
        // sends the matching command, which changes the position and should end the hint.
        if (hint.Kind == VGame.TurnType.DrawCards)
        {
            Assert.Single(hint.Framed);
            Assert.Equal("Drop the framed card and draw another", hint._caption!.text);
            Game.BattleRoot!.AddCommand(new DropAndDrawCommand(hint.Framed[0], null));
        }
        else
        {
            Assert.NotEmpty(hint.Framed);
            Assert.Equal("Play the framed cards", hint._caption!.text);
            foreach (var card in hint.Framed)
            {
                f.Board.Validator.SetCard(card);
                Assert.Equal(0, f.Board.Validator.CanPlayCard());
                f.Board.Validator.Reset();
            }

            // One card is enough: even when several are framed, playing the first changes the
            // position, and the wait below expects the whole list to empty.
            Game.BattleRoot!.AddCommand(new PlayCardCommand(hint.Framed[0], null));
        }

        Assert.True(f.RunUntil(() => hint.Framed.Count == 0, 600), "the frames stayed after the move");
        f.Frame();
        Assert.DoesNotContain(f.Hud.sceneObject.FindChild("MoveHintLayer")!.children, c => c.activeSelf);
        Assert.Equal("", hint._caption!.text);

        f.Hud.ShowResult(Board.PlayerType.Hero, 0, 0);
        f.Frame();
        Assert.Equal("A hint was used in this battle", hint._resultMark!.text);
        Assert.True(hint._resultMark.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void No_hint_is_given_out_of_turn_and_a_battle_without_one_has_no_mark()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var hint = f.Hud.Hint!;
        Assert.Contains("show the move the strongest computer would make", ZELKGameHUD.HelpText());

        f.Hud.Turn();
        Assert.True(f.RunUntil(() => f.Board.Side == Board.PlayerType.Opposite));
        Press(f, KeyCode.H);

        // The key press must leave nothing behind: no search under way and no use recorded, since
        // a recorded use would put the mark on the result below.
        Assert.False(hint.Pending);
        Assert.False(hint.Used);
        Assert.False(hint._button!.interactable);
        f.Hud.ShowResult(Board.PlayerType.Opposite, 0, 0);
        f.Frame();
        Assert.Equal("", hint._resultMark!.text);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the key is seen held down for one frame.
    /// </summary>
    private static void Press(ScreenFixture f, KeyCode key)
    {
        f.Input.PressKey(key);
        f.Frame();
        f.Input.ReleaseKey(key);
        f.Frame();
    }
}
