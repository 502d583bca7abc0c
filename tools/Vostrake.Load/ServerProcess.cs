using System.Diagnostics;

namespace Vostrake.Load;

/// <summary>One started service process, its address and the CPU time it had used when last read.</summary>
public sealed class ServerProcess
{
    public ServerProcess(Process process, Uri url, string logFile)
    {
        Process = process;
        Url = url;
        LogFile = logFile;
    }

    public Process Process { get; }

    public Uri Url { get; }

    public string LogFile { get; }

    public bool Killed { get; set; }

    public int Pid => Process.Id;
}
