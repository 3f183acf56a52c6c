namespace Hearth.UI;

/// <summary>One choice of a <see cref="DialogBox"/>: its label and what choosing it does (the dialog closes either way).</summary>
public readonly record struct DialogButton(string Label, Action? OnChosen = null);
