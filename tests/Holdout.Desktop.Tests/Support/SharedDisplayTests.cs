/*
 * Guards the turn-taking on the shared display by reflection: it scans this assembly for classes
 * with a test marked by a display attribute and fails with the names of those outside the
 * SharedDisplay collection.
 */
using System.Reflection;
using Holdout.Desktop.Tests.Audio;
using Holdout.Desktop.Tests.PlayThrough;

namespace Holdout.Desktop.Tests.Support;

/// <summary>The tests run side by side, so a window test left out of the display's turn-taking would click into another's window.</summary>
public sealed class SharedDisplayTests
{
    /// <summary>
    /// Attributes are matched by exact type, so a new display attribute, even one derived from
    /// these, must be added here to be covered.
    /// </summary>
    private static readonly Type[] OnTheRunsDisplay =
    [
        typeof(DisplayFactAttribute), typeof(DisplayTheoryAttribute), typeof(WindowInputFactAttribute),
        typeof(AlsaWindowFactAttribute), typeof(AlsaWindowTheoryAttribute),
    ];

    [Fact]
    public void Every_class_with_a_test_on_the_runs_display_takes_its_turn_on_the_shared_display()
    {
        var strays = new List<string>();
        foreach (var type in typeof(SharedDisplayTests).Assembly.GetTypes())
        {
            bool onDisplay = type.GetMethods().Any(m => m.GetCustomAttributes().Any(a => OnTheRunsDisplay.Contains(a.GetType())));
            if (!onDisplay) continue;
            var collection = type.GetCustomAttributesData().FirstOrDefault(d => d.AttributeType == typeof(CollectionAttribute));
            // A class with no collection attribute gives null here and so counts as a stray.
            if (collection?.ConstructorArguments[0].Value as string != SharedDisplay.Name) strays.Add(type.FullName!);
        }
        Assert.Empty(strays);
    }
}
