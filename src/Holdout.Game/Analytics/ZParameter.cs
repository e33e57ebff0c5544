/*
 * Pairs a name with one value; the constructor chosen by the argument's type fills its matching
 * field and leaves the other two null.
 */
namespace Holdout.Game.Analytics;

/// <summary>One named value of an analytics event.</summary>
public sealed class ZParameter
{
    public string parameterName;
    public string? valueString;
    public long? valueLong;
    public double? valueDouble;

    public ZParameter(string name, string value) { parameterName = name; valueString = value; }
    /// <summary>
    /// An int argument also lands here, because C# prefers int to long over int to double.
    /// </summary>
    public ZParameter(string name, long value) { parameterName = name; valueLong = value; }
    public ZParameter(string name, double value) { parameterName = name; valueDouble = value; }
}
