/*
 * Checks how player values are limited when written and when a write is reported to the battle
 * root. The limit is applied first, and the stored result decides whether anything changed.
 */
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Rules;

[Collection("Static")]
public sealed class PlayerDataTests
{
    [Theory]
    [InlineData(PlayerData.Type.HP, 15, 10)]
    [InlineData(PlayerData.Type.Armor, 11, 10)]
    [InlineData(PlayerData.Type.Food, -3, 0)]
    [InlineData(PlayerData.Type.Housing, 25, 25)]
    [InlineData(PlayerData.Type.AP, 12, 12)]
    public void Values_are_clamped(PlayerData.Type type, int written, int stored)
    {
        var data = new PlayerData(Board.PlayerType.Hero);
        data.SetValue(type, written);
        Assert.Equal(stored, data.GetValue(type));
    }

    [Fact]
    public void Only_real_changes_are_reported()
    {
        using var root = new RecordingBattleRoot();
        var data = new PlayerData(Board.PlayerType.Opposite);

        data.SetValue(PlayerData.Type.HP, 15);
        // HP is already 10 after 15 was cut down, and 12 is cut to 10 too, so nothing is reported.
        // Food of -1 becomes the 0 it already had.
        data.SetValue(PlayerData.Type.HP, 12);
        data.SetValue(PlayerData.Type.Food, -1);

        Assert.Equal(new[] { "Opposite.HP=10" }, root.Events);
    }

    [Fact]
    public void Init_reports_all_six_values_even_when_unchanged()
    {
        using var root = new RecordingBattleRoot();
        var data = new PlayerData(Board.PlayerType.Hero);
        data.Init();
        // The first Init raised HP to 10. Clearing here leaves only the second call, which changes
        // nothing and still reports all values.
        root.Events.Clear();

        data.Init();

        Assert.Equal(
            new[] { "Hero.AP=0", "Hero.Food=0", "Hero.Housing=0", "Hero.BonusAP=0", "Hero.HP=10", "Hero.Armor=0" },
            root.Events);
    }
}
