namespace Vostrake.Load;

/// <summary>What a run measured; written as text and as JSON. Rates and latencies are those of the measured window.</summary>
public sealed class LoadReport
{
    public string Command { get; set; } = "";

    public int Clients { get; set; }

    public int Battlers { get; set; }

    public int Servers { get; set; }

    public string Database { get; set; } = "";

    public double WindowSeconds { get; set; }

    public double RunSeconds { get; set; }

    public string LoadBefore { get; set; } = "";

    public string LoadAfter { get; set; } = "";

    public long Requests { get; set; }

    public bool BudgetSpent { get; set; }

    public List<EndpointLine> Endpoints { get; set; } = new();

    public long Errors { get; set; }

    public SortedDictionary<string, long> ErrorsByHttpStatus { get; set; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, long> ErrorsByServiceStatus { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Each second of the run from the ramp's start: requests sent, errors seen.</summary>
    public List<long[]> PerSecond { get; set; } = new();

    public List<ServerCpuLine> ServerCpu { get; set; } = new();

    /// <summary>Cores the servers used on average over the window, from their CPU time.</summary>
    public double ServerCores { get; set; }

    /// <summary>CPU seconds of the PostgreSQL server the tool started (all its processes) over the window; 0 otherwise.</summary>
    public double DatabaseCpuSeconds { get; set; }

    /// <summary>Pings per second per core of the servers and the database together.</summary>
    public double PingsPerCoreWithDatabase { get; set; }

    public double PingsPerSecond { get; set; }

    public double PingsPerServerCore { get; set; }

    public double RequestsPerServerCore { get; set; }

    public double LoadToolCpuSeconds { get; set; }

    public int AddressMoves { get; set; }

    public long BattlesStarted { get; set; }

    public long BattlesFinished { get; set; }

    public long MovesAccepted { get; set; }

    public long MovesVerified { get; set; }

    public long MovesLost { get; set; }

    public long MovesUnchecked { get; set; }

    public List<string> LostExamples { get; set; } = new();

    public BurstLine? LoginBurst { get; set; }

    public List<FaultLine> Faults { get; set; } = new();

    public sealed class EndpointLine
    {
        public string Endpoint { get; set; } = "";

        public long Total { get; set; }

        public long Measured { get; set; }

        public double PerSecond { get; set; }

        public double P50Ms { get; set; }

        public double P99Ms { get; set; }

        public double P999Ms { get; set; }

        public double MaxMs { get; set; }
    }

    public sealed class ServerCpuLine
    {
        public int Pid { get; set; }

        public double CpuSeconds { get; set; }

        public bool Killed { get; set; }
    }

    public sealed class BurstLine
    {
        public int Logins { get; set; }

        public double StartedAt { get; set; }

        /// <summary>Seconds until the last login of the burst was answered, or until the run ended when some never were.</summary>
        public double Seconds { get; set; }

        public bool AllAnswered { get; set; }

        public int LoggedIn { get; set; }

        public double PingP99Ms { get; set; }

        public double PingP999Ms { get; set; }
    }

    public sealed class FaultLine
    {
        public string What { get; set; } = "";

        public double At { get; set; }

        /// <summary>Seconds from the fault to the end of the last second with errors (0: none followed).</summary>
        public double ErrorsFor { get; set; }

        public long ErrorsAfter { get; set; }
    }
}
