/*
 * Checks the values that protocol records compute from their raw fields: the members of an
 * activity's data, a win percentage, avatar numbers and who goes first. Each test fills the raw
 * fields of a fresh record and reads the derived property, so no service and no shared state is
 * involved. Unreadable input is expected to give an empty or zero value, not an exception.
 */
using Vostrake.Protocol.Records;

namespace Vostrake.Protocol.Tests;

public sealed class RecordViewTests
{
    [Theory]
    [InlineData("{\"card_id\": \"k12\"}", "card_id=k12")]
    [InlineData("{\"card_id\": \"k1\", \"count\": 3, \"ratio\": 1.5, \"ok\": true}", "card_id=k1;count=3;ratio=1.5;ok=true")]
    [InlineData("{\"nested\": {\"a\": 1}, \"list\": [1], \"none\": null}", "nested=;list=;none=")]
    [InlineData("{\"card_id\": \"k1\", \"card_id\": \"k2\"}", "card_id=k2")]
    [InlineData("", "")]
    [InlineData("[1, 2]", "")]
    [InlineData("{broken", "")]
    public void Activity_data_is_read_as_text_per_member(string data, string expected)
    {
        var activity = new Activity { data = data };

        // Nested objects, lists and null keep their key with empty text, and of a repeated key the
        // last value stays.
        Assert.Equal(expected, string.Join(";", activity.Data.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void Activity_data_is_read_again_only_when_the_text_changes()
    {
        var activity = new Activity { data = "{\"card_id\": \"k1\"}" };
        var first = activity.Data;
        // The same instance proves that a second read does not parse again.
        Assert.Same(first, activity.Data);

        activity.data = "{\"card_id\": \"k2\"}";
        Assert.Equal("k2", activity.Data["card_id"]);
    }

    /// <summary>
    /// 3 of 7 is 42.86 and gives 42; with no battles the answer is 0, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 42)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 66)]
    [InlineData(7, 7, 100)]
    public void Win_percentage_is_truncated(int wins, int battles, int percent) =>
        Assert.Equal(percent, new Statistics { wins_count = wins, battles_count = battles }.WinPersent);

    /// <summary>
    /// The fraction is cut toward zero, so -2.5 gives -2; 1e20 does not fit an int and gives 0.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("3.9", 3)]
    [InlineData("-2.5", -2)]
    [InlineData("1e3", 1000)]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    [InlineData("NaN", 0)]
    [InlineData("1e20", 0)]
    public void Avatar_ids_are_numbers_sent_as_text(string text, int id)
    {
        Assert.Equal(id, new ProfileActive { avatar = text }.Avatar);
        Assert.Equal(id, new EnemyProfile { avatar_border = text }.AvatarBorder);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Turn_order_one_goes_first(int order, bool first) =>
        Assert.Equal(first, new Battle { player_turn_order = order }.PlayerGoesFirst);
}
