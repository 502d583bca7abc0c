/*
 * Checks how ReplayManager records service answers and player commands by frame, writes them to
 * replay.dat and plays them back. A frame runs from UpdateBegin, which hands out the due records,
 * to UpdateEnd, which moves the counter on; recorded items get the counter's value at the time
 * they are stored. Each test has a temporary folder behind the static FileSystemWrapper.Instance,
 * and Dispose resets both. The managers made here report to _played instead of a battle, so the
 * order of playback can be read as text.
 */
using Vostrake.Engine.Diagnostics;

namespace ZELK.Tests.Online;

[Collection("Static")]
public sealed class ReplayManagerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vostrake-replay").FullName;
    /// <summary>
    /// Both handlers write to this one list, which makes the order between commands and answers
    /// visible.
    /// </summary>
    private readonly List<string> _played = new();

    public ReplayManagerTests() => FileSystemWrapper.Instance = new FileSystemWrapper(_folder);

    private string FilePath => Path.Combine(_folder, "replay.dat");

    public void Dispose()
    {
        FileSystemWrapper.Instance = null!;
        Directory.Delete(_folder, recursive: true);
    }

    private ReplayManager NewManager() => new()
    {
        ReplayCommand = (classID, json) => _played.Add("command " + classID + " " + json),
        ReplayResponse = json => _played.Add("answer " + json),
    };

    // Runs frames as the main loop does; returns what was played in each frame.
    private List<string> Play(ReplayManager replay, int frames)
    {
        // The number before each entry is the loop's own count from 0. It equals the recorded
        // frame only for a manager whose playback has just been started.
        var log = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            _played.Clear();
            replay.UpdateBegin();
            log.AddRange(_played.Select(p => frame + ": " + p));
            replay.UpdateEnd();
        }

        return log;
    }

    [Fact]
    public void A_recording_without_commands_is_version_answers_and_a_zero_count()
    {
        var replay = NewManager();
        // A frame run before StartRecord must not count: the answer below is stored at frame 3,
        // not 4.
        replay.UpdateEnd();
        replay.StartRecord();
        replay.UpdateEnd();
        replay.UpdateEnd();
        replay.UpdateEnd();
        replay.StoreServerResponse("{}");
        replay.Finish();

        // In order: version 1, one answer, frame 3, a length of 2 with the two characters, and
        // zero commands. Numbers take four bytes, lowest first; the text length takes one byte
        // here.
        Assert.Equal(
            new byte[] { 1, 0, 0, 0, 1, 0, 0, 0, 3, 0, 0, 0, 2, (byte)'{', (byte)'}', 0, 0, 0, 0 },
            File.ReadAllBytes(FilePath));
        Assert.Equal(ReplayManager.RecordMode.None, replay.Mode);
    }

    [Fact]
    public void A_long_text_carries_a_variable_length_prefix()
    {
        // Each é takes two bytes in UTF-8, so the length is 200, too much for the seven bits of
        // one byte. The low seven bits, 72, with the continuation bit give 0xC8, and the remaining
        // 1 follows.
        var text = new string('é', 100);
        var bytes = ReplayFile.Write(1, [new ReplayManager.ServerResponseReplay(0, text)], []);

        // The prefix starts at 12, after the version, the answer count and the frame.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[12..14]);
        Assert.Equal(14 + 200 + 4, bytes.Length);
    }

    [Fact]
    public void Playback_hands_out_each_frame_commands_first_in_recorded_order()
    {
        var recorder = NewManager();
        recorder.StartRecord();
        recorder.StoreServerResponse("{\"version\": 1}");
        recorder.UpdateEnd();
        // The answer is stored before the commands of the same frame, yet playback must hand out
        // the commands first.
        recorder.StoreServerResponse("{\"version\": 2}");
        recorder.StorePlayerCommand("PlayCardCommand", "{\"card\": \"k3\"}");
        recorder.RecordCommand(new NextTurnCommand());
        recorder.UpdateEnd();
        recorder.UpdateEnd();
        // Two frame ends after the commands, so this belongs to frame 3. It isn't JSON, which
        // shows that answers are kept as plain text.
        recorder.StoreServerResponse("cloud.msg.ok");
        recorder.Finish();

        var player = NewManager();
        player.StartReplay();
        Assert.True(player.IsPlaying());

        Assert.Equal(
            [
                "0: answer {\"version\": 1}",
                "1: command PlayCardCommand {\"card\": \"k3\"}",
                "1: command NextTurnCommand {}",
                "1: answer {\"version\": 2}",
                "3: answer cloud.msg.ok",
            ],
            Play(player, 6));

        var written = File.ReadAllBytes(FilePath);
        // Finish after playback must end it without writing the file again.
        player.Finish();
        Assert.Equal(written, File.ReadAllBytes(FilePath));
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Nothing_is_kept_outside_recording()
    {
        var replay = NewManager();
        replay.StoreServerResponse("{}");
        replay.StorePlayerCommand("EndTurnCommand", "{}");
        replay.Finish();

        Assert.Empty(replay.ServerResponses);
        Assert.Empty(replay.PlayerCommands);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_record_already_behind_the_counter_is_dropped_with_a_log_line_rather_than_holding_up_its_list()
    {
        // Answers lie at frames 2, 1, 4 and commands at 3, 0, 3, 2. The answer of frame 1 comes up
        // only after the one of frame 2 has been played, when its time has passed. If it were
        // waited for, the answer of frame 4 would never be reached.
        File.WriteAllBytes(FilePath, ReplayFile.Write(1, [new(2, "a"), new(1, "b"), new(4, "c")], [new(3, "NextTurnCommand", "{}"), new(0, "UseBonusAPCommand", "{}"), new(3, "NewGameCommand", "{}"), new(2, "NextTurnCommand", "{}")]));
        var replay = NewManager();
        replay.StartReplay();
        using var log = Logger.Capture();

        // Dropping goes on within the frame: the second command of frame 3 is still played in
        // frame 3 although a late record stands before it.
        Assert.Equal(["2: answer a", "3: command NextTurnCommand {}", "3: command NewGameCommand {}", "4: answer c"], Play(replay, 5));
        Assert.Contains("Replay: dropped an answer record of frame 1, already behind frame 2", log.Texts);
        Assert.Contains("Replay: dropped a UseBonusAPCommand record of frame 0, already behind frame 3", log.Texts);
        Assert.Contains("Replay: dropped a NextTurnCommand record of frame 2, already behind frame 3", log.Texts);
    }

    /// <summary>
    /// The rows in turn: another version, a file too short for a version, a text longer than the
    /// rest of the file, a count of 2147483647 answers, a promised command that is missing, a byte
    /// that isn't UTF-8, and a surplus byte at the end.
    /// </summary>
    public static TheoryData<byte[], string> DamagedFiles => new()
    {
        { new byte[] { 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "Replay version error: skip replay playing" },
        { new byte[] { 1, 0 }, "Replay version error: skip replay playing" },
        { new byte[] { 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 9, (byte)'x' }, "damaged" },
        { new byte[] { 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 0 }, "damaged" },
        { new byte[] { 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, (byte)'x', 1, 0, 0, 0 }, "damaged" },
        { new byte[] { 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0xFF, 0, 0, 0, 0 }, "damaged" },
        // Nothing may follow the last command record.
        { new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 7 }, "damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_reported_and_nothing_is_played(byte[] content, string error)
    {
        File.WriteAllBytes(FilePath, content);
        using var log = Logger.Capture();
        var replay = NewManager();

        replay.StartReplay();

        Assert.Contains(log.Errors, e => e.Contains(error));
        Assert.Empty(Play(replay, 3));
        // The manager stays in playback after a damaged file; it merely has no records to hand
        // out.
        Assert.True(replay.IsPlaying());
    }
}
