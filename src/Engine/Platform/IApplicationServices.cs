namespace AnimalHaul.Engine.Platform;

/// <summary>What the game asks of the operating system: quitting, opening a web page, keeping the screen on.</summary>
public interface IApplicationServices
{
    /// <summary>Asks the host to close the game at the end of the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Opens an http or https address in the player's browser. Returns false (and logs why) for anything else.</summary>
    bool OpenUrl(string url);

    /// <summary>Whether the screen is kept from going to sleep while the game runs.</summary>
    bool KeepScreenAwake { get; set; }
}
