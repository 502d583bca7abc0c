using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// Records what drives an online battle (the service's answer bodies and the player's commands,
/// each with the frame it happened in) and plays it back in the same frames, counted from the
/// start of playback. What a played-back record reaches is wired by the host:
/// <see cref="ReplayCommand"/> rebuilds and queues a command, <see cref="ReplayResponse"/> hands an
/// answer to the full-state reader.
/// </summary>
public sealed class ReplayManager : ICommandRecorder
{
    public const int REPLAY_VERSION = 1;
    public static readonly string REPLAY_FILE_NAME = "/replay.dat";

    private readonly List<ServerResponseReplay> _serverResponseReplays = new();
    private readonly List<PlayerCommandReplay> _playerCommandReplays = new();
    private uint _frameCount;
    private RecordMode _recordMode = RecordMode.None;

    public enum RecordMode
    {
        None = 0,
        Recording = 1,
        Playing = 2,
    }

    /// <summary>Rebuilds the command of class classID from its data and queues it; an unknown class is skipped.</summary>
    public System.Action<string, string>? ReplayCommand { get; set; }

    /// <summary>Hands a recorded answer body to the full-state reader as an Ok answer.</summary>
    public System.Action<string>? ReplayResponse { get; set; }

    public RecordMode Mode => _recordMode;

    public uint FrameCount => _frameCount;

    internal IReadOnlyList<ServerResponseReplay> ServerResponses => _serverResponseReplays;

    internal IReadOnlyList<PlayerCommandReplay> PlayerCommands => _playerCommandReplays;

    public void StartRecord()
    {
        _frameCount = 0;
        _recordMode = RecordMode.Recording;
        _serverResponseReplays.Clear();
        _playerCommandReplays.Clear();
    }

    public void StartReplay()
    {
        _frameCount = 0;
        _recordMode = RecordMode.Playing;
        _serverResponseReplays.Clear();
        _playerCommandReplays.Clear();
        LoadReplay();
    }

    public bool IsPlaying() => _recordMode == RecordMode.Playing;

    /// <summary>Ends recording (writing the file) or playback.</summary>
    public void Finish()
    {
        if (_recordMode == RecordMode.Recording)
        {
            SaveReplay();
        }

        _recordMode = RecordMode.None;
    }

    /// <summary>
    /// Start of a frame: while playing, the commands and then the answers due by this frame,
    /// each list strictly in recorded order. A record whose frame has already passed is handed out
    /// now rather than holding up the rest of its list for ever.
    /// </summary>
    public void UpdateBegin()
    {
        if (_recordMode != RecordMode.Playing)
        {
            return;
        }

        while (_playerCommandReplays.Count > 0 && _playerCommandReplays[0].frame <= _frameCount)
        {
            var command = _playerCommandReplays[0];
            _playerCommandReplays.RemoveAt(0);
            ReplayCommand?.Invoke(command.classID, command.json);
        }

        while (_serverResponseReplays.Count > 0 && _serverResponseReplays[0].frame <= _frameCount)
        {
            var response = _serverResponseReplays[0];
            _serverResponseReplays.RemoveAt(0);
            ReplayResponse?.Invoke(response.json);
        }
    }

    /// <summary>End of a frame, in every mode.</summary>
    public void UpdateEnd() => _frameCount++;

    /// <summary>Every command queued on the battle's command queue.</summary>
    public void RecordCommand(Command command) => StorePlayerCommand(command);

    /// <summary>
    /// A command by its class name. Commands carry their arguments as live board objects (a card,
    /// a drop position), which have no wire form yet, so the data is an empty object for now.
    /// </summary>
    public void StorePlayerCommand(Command cmd) => StorePlayerCommand(cmd.GetType().Name, "{}");

    /// <summary>A command added to the battle's queue: its class name without namespace and its data as a JSON object.</summary>
    public void StorePlayerCommand(string classID, string json)
    {
        if (_recordMode == RecordMode.Recording)
        {
            _playerCommandReplays.Add(new PlayerCommandReplay(_frameCount, classID, json));
        }
    }

    public void StoreServerResponse(string text)
    {
        if (_recordMode == RecordMode.Recording)
        {
            _serverResponseReplays.Add(new ServerResponseReplay(_frameCount, text));
        }
    }

    private void SaveReplay() =>
        FileSystemWrapper.Instance.Save(REPLAY_FILE_NAME, ReplayFile.Write(REPLAY_VERSION, _serverResponseReplays, _playerCommandReplays));

    private void LoadReplay()
    {
        var data = FileSystemWrapper.Instance.Load(REPLAY_FILE_NAME);
        if (data is null)
        {
            Logger.LogError("Replay: no replay file to play");
            return;
        }

        if (ReplayFile.ReadVersion(data) != REPLAY_VERSION)
        {
            Logger.LogError("Replay version error: skip replay playing");
            return;
        }

        if (!ReplayFile.TryReadRecords(data, _serverResponseReplays, _playerCommandReplays, out var error))
        {
            Logger.LogError("Replay: the replay file is damaged (" + error + "); skip replay playing");
        }
    }

    public readonly record struct ServerResponseReplay(uint frame, string json);

    public readonly record struct PlayerCommandReplay(uint frame, string classID, string json);
}
