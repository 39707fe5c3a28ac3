namespace Game.FSM;

/// <summary>Plays the logo movie, which is streamed, and waits for its end.</summary>
[GameState]
public sealed class MovieState : BootState
{
    private bool _hasPlayed;

    public override void OnStateEnter()
    {
        ShowPanel();
        _hasPlayed = RequireNetwork(States.Movie);
        if (_hasPlayed)
            Window.PlayLogoVedio();
    }

    public override void Tick(int deltaMs)
    {
        if (_hasPlayed && !UIUpdateWindow.IsLogoPlaying)
            States.CoreInit();
    }
}
