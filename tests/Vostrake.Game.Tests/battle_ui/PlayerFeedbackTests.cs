namespace ZELK.Tests.BattleUi;

/// <summary>What the real battle screen shows a player about the state of the battle.</summary>
[Collection("Static")]
public sealed class PlayerFeedbackTests
{
    [Fact]
    public void The_panels_show_one_pip_per_point_of_health_and_armour()
    {
        using var f = new ScreenFixture();
        f.RunUntilHeroTurn();
        var hero = f.Hud.PlayerIndicatorsHUD!;
        var opponent = f.Hud.OpponentIndicatorsHUD!;
        Assert.Equal(10, Shown(hero.HPSlots));
        Assert.Equal(0, Shown(hero.ArmorSlots));
        Assert.Equal(0, Shown(opponent.ArmorSlots));

        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.HP, 3);
        f.Board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Armor, 4);
        f.Board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.HP, 1);
        for (var i = 0; i < 120; i++)
        {
            f.Frame();
        }

        Assert.Equal(3, Shown(hero.HPSlots));
        Assert.Equal(4, Shown(hero.ArmorSlots));
        Assert.Equal(1, Shown(opponent.HPSlots));
        Assert.Equal(10, hero.HPSlots.Count);
    }

    private static int Shown(List<Vostrake.Engine.UI.Image> pips) => pips.Count(p => p.sceneObject.activeInHierarchy);
}
