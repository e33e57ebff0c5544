namespace Holdout.Desktop.Tests.Trials;

/// <summary>One damaged save: bytes to put under the save's name, or a kind of special file to put there instead.</summary>
public sealed record FuzzCase(string Name, byte[]? Bytes, string? Special = null)
{
    public override string ToString() => Name;
}
