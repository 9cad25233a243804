namespace AnimalHaul.Game.Flow;

/// <summary>
/// The five operations a gameplay scene's controller serves to its pause, level-complete, level-failed and time-up
/// panels: both gameplay scenes bind their panels' buttons to them in the same way.
/// </summary>
public interface IPlayControls
{
    void _pause();

    void _resume();

    void _restart();

    void _home();

    void _Next();
}
