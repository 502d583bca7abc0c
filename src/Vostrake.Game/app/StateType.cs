/*
 * Lets callers test the current state's kind without its class.
 */
namespace ZELK;

public enum StateType
{
    Initializing = 0,
    Login = 1,
    Lending = 2,
    Search = 3,
    Battle = 4,
    ReloadBattle = 5,
    Dummy = 6,
}
