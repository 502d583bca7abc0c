namespace Vostrake.Engine.Backend;

/// <summary>
/// What an audio device holds: the short sounds decoded to samples, and the streamed music, of
/// which only the encoded file and the stream's small buffers are kept.
/// </summary>
public readonly record struct AudioMemory(int sounds, long soundBytes, int streams, long streamBytes);
