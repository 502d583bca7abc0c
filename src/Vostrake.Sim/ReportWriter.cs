/*
 * Formats a finished SimReport and writes it to the console as two tables, the run's figures first
 * and the cards' play rates after. It computes no statistics: SimReport.From has already done
 * that, and the local helpers only scale, round and add units. They use the invariant culture, so
 * the decimal separator is a point on every machine.
 */
using System.Globalization;
using Spectre.Console;

namespace Vostrake.Sim;

/// <summary>Prints a report as tables.</summary>
public static class ReportWriter
{
    public static void Write(SimReport r)
    {
        // Shares arrive as fractions from 0 to 1, so 0.525 prints as 52.5 %.
        static string Pct(double v) => (v * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        static string Num(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture) + " ms";

        var summary = new Table().Title($"{r.Battles} battles, {r.HeroLevel} vs {r.OpponentLevel}, seed {r.Seed}")
            .AddColumn("figure").AddColumn(new TableColumn("value").RightAligned());
        summary.AddRow("local side wins", r.HeroWins.ToString(CultureInfo.InvariantCulture));
        summary.AddRow("computer wins", r.OpponentWins.ToString(CultureInfo.InvariantCulture));
        summary.AddRow("draws", r.Draws.ToString(CultureInfo.InvariantCulture));
        summary.AddRow("unfinished", r.Unfinished.ToString(CultureInfo.InvariantCulture));
        summary.AddRow("local side win rate (decided)", Pct(r.HeroWinRate));
        summary.AddRow("first player win rate (decided)", Pct(r.FirstPlayerWinRate));
        // Unfinished battles count here too, unlike in the win rates.
        summary.AddRow("rounds: mean / median / 90th percentile", $"{Num(r.MeanRounds)} / {Num(r.MedianRounds)} / {Num(r.P90Rounds)}");
        summary.AddRow("wins by health (decided)", Pct(r.WinsByHealth));
        summary.AddRow("wins by food and housing (decided)", Pct(r.WinsByBuilding));
        // Divided by all battles, not the decided ones: with 100 battles, 10 draws and 5
        // unfinished this shows 10.0 %, while the win rates above divide by 85.
        summary.AddRow("draw rate", Pct(r.DrawRate));
        summary.AddRow("time", Num(r.Seconds) + " s on " + r.Jobs + " jobs");
        summary.AddRow("battles per second (per job)", $"{Num(r.BattlesPerSecond)} ({Num(r.BattlesPerSecondPerJob)})");
        summary.AddRow("steady state per second (per job), warm-up", $"{Num(r.SteadyBattlesPerSecond)} ({Num(r.SteadyBattlesPerSecondPerJob)}), {Num(r.WarmupSeconds)} s");
        summary.AddRow("collections (gen 0 / 1 / 2), paused", $"{r.Gen0Collections} / {r.Gen1Collections} / {r.Gen2Collections}, {Num(r.CollectorPauseSeconds)} s");
        summary.AddRow("decisions per second", Num(r.DecisionsPerSecond));
        summary.AddRow("local side's decision: mean / p99", $"{Ms(r.HeroDecisionMeanMs)} / {Ms(r.HeroDecisionP99Ms)}");
        summary.AddRow("computer's decision: mean / p99", $"{Ms(r.OpponentDecisionMeanMs)} / {Ms(r.OpponentDecisionP99Ms)}");
        AnsiConsole.Write(summary);

        var cards = new Table().Title("play rate when in hand")
            .AddColumn("card").AddColumn(new TableColumn("play rate").RightAligned());
        // Already ordered by the number in the id, k2 before k10, and holding only cards that
        // reached a hand in at least one battle.
        foreach (var (id, rate) in r.PlayRates)
        {
            cards.AddRow(id, Pct(rate));
        }

        AnsiConsole.Write(cards);
    }
}
