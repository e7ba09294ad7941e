namespace Questhold.Engine.UI;

/// <summary>Something in the UI that moves by itself for a while: ticked each frame until it returns false.</summary>
internal interface IUiTicking
{
    bool Tick(float deltaTime);
}
