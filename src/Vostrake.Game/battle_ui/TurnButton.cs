using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The end-turn button; its lamp is lit while it is the local player's turn.</summary>
public sealed class TurnButton : Behaviour
{
    public SceneObject? _lamp;

    public Button? Button => GetComponent<Button>();

    public bool LampOn => _lamp?.activeSelf ?? false;

    public void SetCurrentPlayer(Board.PlayerType p) => _lamp?.SetActive(p == Board.PlayerType.Hero);
}
