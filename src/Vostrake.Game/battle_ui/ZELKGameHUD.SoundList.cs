/*
 * Keeps one audio clip per Clip entry in an array indexed by the entry's integer value.
 * LoadBuiltIn fills the slots, and the screen's PlaySound reads them through the indexer; a slot
 * not yet filled gives null.
 */
using Vostrake.Engine.Audio;

namespace ZELK;

public sealed partial class ZELKGameHUD
{
    /// <summary>The clips of the battle screen, in their fixed order.</summary>
    public sealed class SoundList
    {
        public static readonly string SOUND_FOLDER = "Sounds/";

        public enum Clip
        {
            CardFlying,
            CardLanding1,
            CardLanding2,
            CardLanding3,
            CardSelect,
            CardPick,
            CardPut,
            WrongMove,
            APChange,
            ArmorChange,
            FoodChange,
            HPChange,
            HousingChange,
            NextTurn,
            StartGame,
        }

        /// <summary>
        /// Sized from the enum, which works as index range because the entries run without gaps
        /// from 0 (CardFlying) to 14 (StartGame), 15 slots.
        /// </summary>
        private readonly AudioClip?[] _clips = new AudioClip?[Enum.GetValues<Clip>().Length];

        public AudioClip? CardFlying => this[Clip.CardFlying];

        public AudioClip? CardSelect => this[Clip.CardSelect];

        public AudioClip? this[Clip clip]
        {
            get => _clips[(int)clip];
            set => _clips[(int)clip] = value;
        }

        /// <summary>The clips from the built-in sounds, each named like its entry.</summary>
        public static SoundList LoadBuiltIn()
        {
            var list = new SoundList();
            foreach (var clip in Enum.GetValues<Clip>())
            {
                // The entry's name completes the path, so CardPick loads "Sounds/CardPick";
                // renaming an entry changes which sound is loaded.
                list[clip] = SoundManager.LoadClip(SOUND_FOLDER + clip);
            }

            return list;
        }
    }
}
