/*
 * Chooses a quality level at start and applies it. Init takes the stored level, or picks one by
 * memory size, and hands it to SetQualityLevel, which also stores it, so later starts reuse the
 * choice.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;

namespace ZELK;

/// <summary>The graphics quality level: it sets the frame-rate cap and is kept in the settings.</summary>
public static class Settings
{
    public enum QuaityLevel
    {
        Low = 0,
        Medium = 1,
        High = 2,
        Unknown = 3,
        /// <summary>
        /// Shares its number with High, so the two compare equal; Unknown lies above it as the mark
        /// for no choice yet.
        /// </summary>
        Max = 2,
    }

    public static readonly string QUALITY_KEY = "qualityLevel";
    public static readonly int DEFAULT_FPS = 30;
    public static readonly int LOW_FPS = 60;
    public static readonly int MIDDLE_FPS = 90;
    public static readonly int HIGH_MEMORY_MB = 2200;
    public static readonly int MEDIUM_MEMORY_MB = 1800;

    public static QuaityLevel Level { get; private set; } = QuaityLevel.Unknown;

    public static void Init()
    {
        var level = (QuaityLevel)GameStorage.GetInt(QUALITY_KEY, (int)QuaityLevel.Unknown);
        // A stored 4 or -1 is treated as no choice; a stored 3 is Unknown itself and passes
        // without the warning.
        if (level is < QuaityLevel.Low or > QuaityLevel.Unknown)
        {
            Logger.LogWarning("Settings: unknown quality level " + (int)level + ", choosing one from the memory");
            level = QuaityLevel.Unknown;
        }

        if (level == QuaityLevel.Unknown)
        {
            var memory = SystemInfo.systemMemorySize;
            // Both limits are exclusive: 2200 gives Medium and 1800 gives Low.
            level = memory > HIGH_MEMORY_MB ? QuaityLevel.High : memory > MEDIUM_MEMORY_MB ? QuaityLevel.Medium : QuaityLevel.Low;
        }

        SetQualityLevel(level);
    }

    public static void SetQualityLevel(QuaityLevel level)
    {
        Level = level;
        Application.targetFrameRate = FrameRate(level);
        GameStorage.SetInt(QUALITY_KEY, (int)level);
    }

    /// <summary>
    /// The constants' names run one step behind the levels: Low gets 30, Medium 60, and High, like
    /// Unknown, 90.
    /// </summary>
    public static int FrameRate(QuaityLevel level) => level switch
    {
        QuaityLevel.Low => DEFAULT_FPS,
        QuaityLevel.Medium => LOW_FPS,
        _ => MIDDLE_FPS,
    };
}
