namespace Holdout.Game.Transfer;

/// <summary>How an export went: the file written, or the reason none was.</summary>
public readonly record struct SaveTransferResult(bool Ok, string Path, string Message);
