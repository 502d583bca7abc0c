/*
 * Checks the sound generator and the WAV files committed from it. Clips and music must come out
 * the same twice, and each committed file has its header read field by field at fixed offsets. The
 * last tests work on raw samples: a looping track carries a note past its end back to its start,
 * and rendered music must show no jump where the end meets the start.
 */
using System.Buffers.Binary;
using Vostrake.SoundGen;

namespace Vostrake.Tools.Tests;

public sealed class SoundTests
{
    [Fact]
    public void The_same_clip_and_loop_are_synthesised_to_the_same_bytes_twice()
    {
        Assert.Equal(Wav.Encode(Clips.Make("CardLanding1"), Clips.RATE), Wav.Encode(Clips.Make("CardLanding1"), Clips.RATE));
        Assert.Equal(Music.Render(Music.MENU), Music.Render(Music.MENU));
        Assert.NotEqual(Clips.Make("CardLanding1"), Clips.Make("CardLanding2"));
    }

    /// <summary>The battle screen's clip names, then the result sounds, then the two loops.</summary>
    [Theory]
    [InlineData("CardFlying", 44100)]
    [InlineData("CardLanding1", 44100)]
    [InlineData("CardLanding2", 44100)]
    [InlineData("CardLanding3", 44100)]
    [InlineData("CardSelect", 44100)]
    [InlineData("CardPick", 44100)]
    [InlineData("CardPut", 44100)]
    [InlineData("WrongMove", 44100)]
    [InlineData("APChange", 44100)]
    [InlineData("ArmorChange", 44100)]
    [InlineData("FoodChange", 44100)]
    [InlineData("HPChange", 44100)]
    [InlineData("HousingChange", 44100)]
    [InlineData("NextTurn", 44100)]
    [InlineData("StartGame", 44100)]
    [InlineData("Win", 44100)]
    [InlineData("Lose", 44100)]
    [InlineData("Music/menu", 22050)]
    [InlineData("Music/battle", 22050)]
    public void Every_clip_is_committed_as_a_valid_16_bit_mono_wav(string name, int rate)
    {
        var file = Path.Combine(Repo.CONTENT, "Sounds", name + ".wav");
        Assert.True(File.Exists(file), $"{file} is missing; run the sound tool");
        var b = File.ReadAllBytes(file).AsSpan();
        Assert.True(b.Length > Wav.HEADER_SIZE);
        // The offsets hold for the plain layout, with the format chunk straight after "WAVE" and
        // the data chunk straight after that. An extra chunk between them would move "data" away
        // from byte 36 and fail here.
        Assert.True(b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8) && b[12..16].SequenceEqual("fmt "u8) && b[36..40].SequenceEqual("data"u8));
        // The RIFF size leaves out the first eight bytes, which are the tag and the size field
        // itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b[16..]));
        // Format 1 is uncompressed PCM, and the next field is the number of channels.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // One channel of two-byte samples makes the byte rate twice the sample rate, 88200 for a
        // clip at 44100, and each sample frame two bytes.
        Assert.Equal(rate * 2, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        int data = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        Assert.Equal(b.Length - Wav.HEADER_SIZE, data);
        // Two bytes make a sample, so 88200 bytes of data at 44100 last one second. Loops and
        // short clips have their own limits.
        double seconds = data / 2.0 / rate;
        if (name.StartsWith("Music/")) Assert.InRange(seconds, 20, 40);
        else Assert.InRange(seconds, 0.05, 4);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_is_heard_at_its_start()
    {
        var loop = new Track(1000, 100, true);
        // At 1000 samples a second the note starts at sample 90 and lasts 20, so ten fit before
        // the end at 100 and the other ten wrap to samples 0 to 9.
        loop.Add(0.09, 0.02, _ => 1);
        Assert.All(loop.Samples[90..100], s => Assert.Equal(1f, s));
        Assert.All(loop.Samples[0..10], s => Assert.Equal(1f, s));
        Assert.All(loop.Samples[10..90], s => Assert.Equal(0f, s));

        var clip = new Track(1000, 100, false);
        // The same note on a track that does not loop is cut at the end, so the start stays
        // silent.
        clip.Add(0.09, 0.02, _ => 1);
        Assert.All(clip.Samples[0..10], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Music_loops_join_without_a_jump_at_the_seam()
    {
        foreach (var song in new[] { Music.MENU, Music.BATTLE })
        {
            var s = Music.Render(song);
            float largestStep = 0;
            for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            // The step from the last sample back to the first may be no larger than the largest
            // step inside the song, so the limit follows the music and needs no fixed threshold.
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{song.Name}: seam {Math.Abs(s[0] - s[^1])}, largest step {largestStep}");
        }
    }
}
