/*
 * Prints a finished LoadReport without changing it or keeping any state of a run. WriteText goes
 * from the run's size through the endpoint table, CPU and battles to the errors, and leaves out
 * the database, login burst and error-second lines when the report has nothing for them. Numbers
 * are formatted with the invariant culture, so the text looks the same on every machine.
 */
using System.Globalization;
using System.Text.Json;

namespace Vostrake.Load;

/// <summary>The report as a few text tables for a person, and as indented JSON for a script.</summary>
public static class ReportWriter
{
    /// <summary>
    /// Kept in one object because the serializer caches its type information per options instance.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string ToJson(LoadReport report) => JsonSerializer.Serialize(report, Json);

    public static void WriteText(LoadReport report, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"{report.Clients} clients ({report.Battlers} in battles), {report.Servers} server process(es) on {report.Database}"));
        output.WriteLine(string.Create(c, $"measured window {report.WindowSeconds:F1} s of a {report.RunSeconds:F1} s run; load average before {report.LoadBefore}, after {report.LoadAfter}"));
        output.WriteLine(string.Create(c, $"{report.Requests} requests{(report.BudgetSpent ? " (the --max-requests bound stopped the run)" : "")}"));
        output.WriteLine();
        // These widths must match those of the rows below. A negative width aligns left. A longer
        // value is not cut: an endpoint of 50 characters pushes the rest of its row 2 places to
        // the right.
        output.WriteLine(string.Create(c, $"{"endpoint",-48} {"total",9} {"per s",9} {"p50 ms",8} {"p99 ms",8} {"p99.9 ms",9} {"max ms",8}"));
        foreach (var line in report.Endpoints)
        {
            output.WriteLine(string.Create(c, $"{line.Endpoint,-48} {line.Total,9} {line.PerSecond,9:F1} {line.P50Ms,8:F2} {line.P99Ms,8:F2} {line.P999Ms,9:F2} {line.MaxMs,8:F1}"));
        }

        output.WriteLine();
        // The inner ToString needs the culture itself, as the outer format only receives text that
        // is already joined.
        output.WriteLine(string.Create(c, $"server CPU {string.Join(", ", report.ServerCpu.Select(s => s.Pid + ": " + s.CpuSeconds.ToString("F1", c) + " s" + (s.Killed ? " (killed)" : "")))}"));
        output.WriteLine(string.Create(c, $"server cores used {report.ServerCores:F2}; pings {report.PingsPerSecond:F0}/s = {report.PingsPerServerCore:F0} per server core; all requests {report.RequestsPerServerCore:F0} per server core; load tool CPU {report.LoadToolCpuSeconds:F1} s"));
        // 30 s of database CPU in a 60 s window prints as 0.50 cores.
        if (report.DatabaseCpuSeconds > 0)
        {
            output.WriteLine(string.Create(c, $"PostgreSQL CPU {report.DatabaseCpuSeconds:F1} s ({report.DatabaseCpuSeconds / report.WindowSeconds:F2} cores); pings per core of service and database together {report.PingsPerCoreWithDatabase:F0}"));
        }

        output.WriteLine(string.Create(c, $"battles started {report.BattlesStarted}, finished {report.BattlesFinished}; moves accepted {report.MovesAccepted}, found in the final logs {report.MovesVerified}, lost {report.MovesLost}, in battles unfinished at the end {report.MovesUnchecked}"));
        // These are examples, not a full list: MoveLedger stops noting them at about 20 while its
        // count of lost moves goes on.
        foreach (var example in report.LostExamples)
        {
            output.WriteLine("  lost: " + example);
        }

        // A null burst prints nothing. The seconds read as "all done after 12.3 s", or as "not all
        // done by the end, 12.3 s" when answers were still missing.
        if (report.LoginBurst is { } burst)
        {
            output.WriteLine(string.Create(c, $"login burst: {burst.Logins} logins at {burst.StartedAt:F1} s ({burst.LoggedIn} logged in), {(burst.AllAnswered ? "all done after" : "not all done by the end,")} {burst.Seconds:F1} s; pings meanwhile p99 {burst.PingP99Ms:F2} ms, p99.9 {burst.PingP999Ms:F2} ms"));
        }

        foreach (var fault in report.Faults)
        {
            output.WriteLine(string.Create(c, $"fault: {fault.What} at {fault.At:F1} s; errors for {fault.ErrorsFor:F0} s after it ({fault.ErrorsAfter} errors)"));
        }

        output.WriteLine();
        output.WriteLine(string.Create(c, $"errors {report.Errors}, clients that moved to another address {report.AddressMoves}"));
        foreach (var (what, count) in report.ErrorsByHttpStatus)
        {
            output.WriteLine(string.Create(c, $"  {what,-56} {count,9}"));
        }

        foreach (var (what, count) in report.ErrorsByServiceStatus)
        {
            output.WriteLine(string.Create(c, $"  {what,-56} {count,9}"));
        }

        // Each entry of PerSecond holds requests at 0 and errors at 1, and its position is the
        // second. The position is taken before the filter, or it would count only the seconds with
        // errors: entries 50/0 and 40/3 print "1: 40/3".
        if (report.Errors > 0)
        {
            output.WriteLine("seconds with errors (second: requests/errors): " + string.Join(" ", report.PerSecond
                .Select((line, second) => (line, second)).Where(s => s.line[1] > 0).Select(s => s.second + ": " + s.line[0] + "/" + s.line[1])));
        }
    }
}
