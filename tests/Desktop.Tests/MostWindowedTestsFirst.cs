using System.Reflection;
using Desktop.Tests.Input;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Starts the test classes with the most windowed tests first. The tests of a class run one after another, so a class
/// of several long runs that started last would keep the whole test run waiting for it alone.
/// </summary>
public sealed class MostWindowedTestsFirst : ITestCollectionOrderer
{
    private static readonly Type[] WindowedAttributes = [typeof(WindowedFactAttribute), typeof(DisplayFactAttribute), typeof(KeyboardFactAttribute)];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var weights = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var type in typeof(MostWindowedTestsFirst).Assembly.GetTypes())
        {
            var windowed = type.GetMethods().Count(static method => WindowedAttributes.Any(attribute => method.IsDefined(attribute, inherit: false)));
            if (windowed == 0) continue;
            // A class is in its named collection, or in one of its own, which the runner names after it.
            var name = type.GetCustomAttributesData().FirstOrDefault(static data => data.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string
                ?? "Test collection for " + type.FullName;
            weights[name] = weights.GetValueOrDefault(name) + windowed;
        }
        return testCollections.OrderByDescending(collection => weights.GetValueOrDefault(collection.DisplayName)).ThenBy(static collection => collection.DisplayName, StringComparer.Ordinal).ToList();
    }
}
