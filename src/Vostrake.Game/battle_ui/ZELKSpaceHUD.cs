namespace ZELK;

/// <summary>The space in front of the board where a played card rests; the flights move its cards, it only keeps them in front.</summary>
public sealed class ZELKSpaceHUD : ZELKHandHUD
{
    protected override void Update()
    {
        if (!_reorder)
        {
            return;
        }

        _reorder = false;
        if (CurrentBoard is { HasStacks: true } board)
        {
            foreach (var card in board.GetCards(Type))
            {
                (card.View as CardHUD)?.transform.SetAsLastSibling();
            }
        }
    }
}
