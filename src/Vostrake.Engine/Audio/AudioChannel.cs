/*
 * Picks a volume in AudioMixer, whose two-entry array is indexed by these values.
 */
namespace Vostrake.Engine.Audio;

public enum AudioChannel
{
    Effect,
    Music,
}
