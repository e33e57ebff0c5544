namespace Holdout.Engine.Storage;

/// <summary>
/// One stored value: a number, or a text when <see cref="Text"/> is set. Ints and texts share one
/// key space, as in the memory store, so setting a text under a number's key replaces it.
/// </summary>
internal readonly record struct PreferenceValue(int Number, string? Text)
{
    public bool IsText => Text is not null;

    public static PreferenceValue Of(int number) => new(number, null);

    public static PreferenceValue Of(string text) => new(0, text);
}
