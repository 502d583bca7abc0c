using System.Globalization;
using System.Text;
using ZELK;

namespace Vostrake.Sim;

/// <summary>
/// Every level against every level, each as the local side against each as the computer: the
/// local side's share of the decided battles, as a Markdown table (rows: the local side).
/// Reading a row and the matching column gives a pairing from both seats.
/// </summary>
public static class LevelTable
{
    public static readonly VGame.AiLevel[] Levels =
        [VGame.AiLevel.Expert, VGame.AiLevel.Pro, VGame.AiLevel.Middle, VGame.AiLevel.Easy, VGame.AiLevel.VeryEasy];

    public static string Build(SimOptions options, string config, string contentRoot, Action<string>? progress = null)
    {
        var text = new StringBuilder();
        text.Append("| local side \\ computer |");
        foreach (var level in Levels)
        {
            text.Append(' ').Append(level).Append(" |");
        }

        text.AppendLine();
        text.Append("|---|").Append(string.Concat(Enumerable.Repeat("---|", Levels.Length))).AppendLine();
        foreach (var hero in Levels)
        {
            text.Append("| ").Append(hero).Append(" |");
            foreach (var opponent in Levels)
            {
                var run = Simulator.Play(options with { HeroLevel = hero, OpponentLevel = opponent }, config, contentRoot, null);
                var report = SimReport.From(run, hero.ToString(), opponent.ToString(), options.Seed, 0);
                text.Append(' ').Append((report.HeroWinRate * 100).ToString("0.0", CultureInfo.InvariantCulture)).Append(" % |");
                progress?.Invoke($"{hero} against {opponent}: {report.HeroWinRate:P1}");
            }

            text.AppendLine();
        }

        return text.ToString();
    }
}
