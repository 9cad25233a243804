namespace AnimalHaul.Content.Scenes.Options;

/// <summary>The names of the options screen's objects that scripts and tests look for (the rest are in docs/controls.md).</summary>
public static class OptionsNames
{
    public const string Panel = "OptionsPanel";
    public const string OpenButton = "Options";
    public const string CloseButton = "CloseOptions";
    public const string Message = "OptionsMessage";
    public const string ResetControls = "ResetControls";

    /// <summary>The button that binds slot <paramref name="slot"/> of an action: 0 and 1 its keys, 2 its gamepad control.</summary>
    public static string Slot(InputAction action, int slot) => slot < 2 ? $"Key_{action.Id}_{slot + 1}" : $"Pad_{action.Id}";
}
