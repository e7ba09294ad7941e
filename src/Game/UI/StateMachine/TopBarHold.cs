namespace Questhold.UI.StateMachine;

/// <summary>Reasons that keep the top bar hidden while any is held.</summary>
public enum TopBarHold
{
    LocationSwitch = 0,
    FtueIntro = 1,
    ResetGameWindow = 2,
    Vovuvazod = 3,
}
