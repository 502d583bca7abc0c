using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Storage;

namespace ZELK;

/// <summary>
/// Records what drives an online battle (the service's answer bodies and the player's commands,
/// each with the frame it happened in) and plays it back in the same frames, counted from the
/// start of playback: commands are rebuilt on the current board and queued on the battle screen,
/// answers go to the network provider's full-state reader. Tools may replace either hook.
/// </summary>
public sealed class ReplayManager : ICommandRecorder
{
    public const int REPLAY_VERSION = 1;
    public static readonly string REPLAY_FILE_NAME = "/replay.dat";

    /// <summary>A recording of a long battle takes some hundred kilobytes; a far larger file is not one.</summary>
    public static readonly long MAX_REPLAY_BYTES = 64 * 1024 * 1024;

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

    /// <summary>Rebuilds the command of class classID from its data and queues it; a record that names no command is skipped.</summary>
    public System.Action<string, string>? ReplayCommand { get; set; } = QueueRecordedCommand;

    /// <summary>Hands a recorded answer body to the full-state reader as an Ok answer.</summary>
    public System.Action<string>? ReplayResponse { get; set; } = ReadRecordedResponse;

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

    /// <summary>The command-line option --record-replay: records from now until the battle state is left.</summary>
    public static void RecordNextOnlineBattle()
    {
        Game.Set.CommandRecorder(Game.Replay);
        Game.Replay.StartRecord();
    }

    /// <summary>The command-line option --play-replay PATH: plays the file at path; false (logged) when it cannot be played.</summary>
    public static bool PlayReplayFile(string path)
    {
        Game.Set.CommandRecorder(Game.Replay);
        return Game.Replay.StartReplay(path);
    }

    /// <summary>Plays the recording in the data folder.</summary>
    public void StartReplay()
    {
        BeginPlaying();
        LoadReplay(FileSystemWrapper.Instance.Load(REPLAY_FILE_NAME));
    }

    /// <summary>Plays the recording at path; false when it is missing or damaged, and then nothing plays.</summary>
    public bool StartReplay(string path)
    {
        BeginPlaying();
        byte[]? data = null;
        try
        {
            data = AtomicFile.ReadBounded(path, MAX_REPLAY_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            Logger.LogError("Replay: cannot read " + LogText.Escape(path, 512) + ": " + e.Message);
        }

        return LoadReplay(data);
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
    /// Start of a frame: while playing, the commands and then the answers of this frame, each list
    /// strictly in recorded order. A record whose frame has already passed (the file is out of
    /// order) is dropped with a log line rather than holding up the rest of its list for ever.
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
            if (command.frame < _frameCount)
            {
                Logger.LogWarning("Replay: dropped a " + command.classID + " record of frame " + command.frame + ", already behind frame " + _frameCount);
                continue;
            }

            ReplayCommand?.Invoke(command.classID, command.json);
        }

        while (_serverResponseReplays.Count > 0 && _serverResponseReplays[0].frame <= _frameCount)
        {
            var response = _serverResponseReplays[0];
            _serverResponseReplays.RemoveAt(0);
            if (response.frame < _frameCount)
            {
                Logger.LogWarning("Replay: dropped an answer record of frame " + response.frame + ", already behind frame " + _frameCount);
                continue;
            }

            ReplayResponse?.Invoke(response.json);
        }
    }

    /// <summary>End of a frame, in every mode.</summary>
    public void UpdateEnd() => _frameCount++;

    /// <summary>Every command queued on the battle's command queue.</summary>
    public void RecordCommand(Command command) => StorePlayerCommand(command);

    /// <summary>A command by its class name, with the place of its cards on the current board.</summary>
    public void StorePlayerCommand(Command cmd)
    {
        if (_recordMode == RecordMode.Recording)
        {
            StorePlayerCommand(cmd.GetType().Name, ReplayCommandCodec.Write(cmd, Game.BattleRoot?.Board));
        }
    }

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

    private void BeginPlaying()
    {
        _frameCount = 0;
        _recordMode = RecordMode.Playing;
        _serverResponseReplays.Clear();
        _playerCommandReplays.Clear();
    }

    private bool LoadReplay(byte[]? data)
    {
        if (data is null)
        {
            Logger.LogError("Replay: no replay file to play");
            return false;
        }

        if (ReplayFile.ReadVersion(data) != REPLAY_VERSION)
        {
            Logger.LogError("Replay version error: skip replay playing");
            return false;
        }

        if (!ReplayFile.TryReadRecords(data, _serverResponseReplays, _playerCommandReplays, out var error))
        {
            Logger.LogError("Replay: the replay file is damaged (" + LogText.Escape(error) + "); skip replay playing");
            return false;
        }

        return true;
    }

    private static void QueueRecordedCommand(string classID, string json)
    {
        if (Game.BattleRoot is not { } root)
        {
            Logger.LogWarning("Replay: skipped a " + classID + " record: no battle is shown");
            return;
        }

        if (ReplayCommandCodec.Read(classID, json, root.Board, out var problem) is { } command)
        {
            root.AddCommand(command);
        }
        else
        {
            Logger.LogWarning("Replay: skipped a " + LogText.Escape(classID, 64) + " record: " + LogText.Escape(problem));
        }
    }

    private static void ReadRecordedResponse(string json)
    {
        if (Game.Provider is NetworkCommandProvider provider)
        {
            provider.ReadResponse(CloudStatusCode.Ok, json);
        }
        else
        {
            Logger.LogWarning("Replay: skipped an answer record: the network provider is not installed");
        }
    }

    public readonly record struct ServerResponseReplay(uint frame, string json);

    public readonly record struct PlayerCommandReplay(uint frame, string classID, string json);
}
