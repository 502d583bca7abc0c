/*
 * Keys by which TransitionController looks up its screens.
 */
namespace ZELK;

public enum TransitionType
{
    Empty = 0,
    Menu = 1,
    Main = 2,
}
