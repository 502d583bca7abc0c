using System.Numerics;

namespace ZELK;

/// <summary>The board view of the battle screen.</summary>
public partial class ZELKBoardHUD
{
    /// <summary>The state of one card flight, shared by the action that waits for it and the view that animates it.</summary>
    public sealed class CardEffectData
    {
        public bool firstTime = true;
        public float timer;
        public float speed;
        public float delay = -1f;
        public Vector3 pos0;
    }
}
