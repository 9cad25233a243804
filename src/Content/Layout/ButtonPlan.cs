namespace AnimalHaul.Content.Layout;

/// <summary>One button of a screen: its object's name (the operation it calls), its label, look and place.</summary>
internal readonly record struct ButtonPlan(
    string Name,
    string Label,
    ButtonTone Tone,
    Spot Spot,
    UiIcon Icon = UiIcon.None,
    float FontSize = MenuStyle.ButtonSize);
