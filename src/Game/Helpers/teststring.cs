namespace AnimalHaul.Game.Helpers;

/// <summary>A test label: writes a fixed word when it starts and can keep the label's text in the store.</summary>
public sealed class teststring : Behaviour
{
    public const string Word = "Tavrel";

    public Text _text = null!;

    protected override void Start() => _text.Value = Word;

    /// <summary>Stores the label's text under "text", then reads it back into the log.</summary>
    public void _gettext()
    {
        Prefs.SetString(Progress.TestTextKey, _text.Value);
        Log.Diagnostic(this, Prefs.GetString(Progress.TestTextKey));
    }
}
