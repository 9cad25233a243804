namespace AnimalHaul.Game.Helpers;

/// <summary>The button click. Each click plays over the one before, so quick presses are all heard.</summary>
public sealed class soundmanager : Behaviour
{
    public AudioSource _audiosource = null!;
    public AudioClip _btnsound = null!;

    public void btnclicksound()
    {
        _audiosource.Clip = _btnsound;
        _audiosource.PlayOneShot(_btnsound, 1f);
    }
}
