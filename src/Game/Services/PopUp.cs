namespace AnimalHaul.Game.Services;

/// <summary>Shows a pop-up panel with its message each time its own object appears; closing it is the panel's business.</summary>
public sealed class PopUp : Behaviour
{
    public GameObject pop_up_panel = null!;
    public string text_to_show = "";
    public Text pop_up_text = null!;

    protected override void OnEnable()
    {
        pop_up_panel.SetActive(true);
        pop_up_text.Value = text_to_show;
    }
}
