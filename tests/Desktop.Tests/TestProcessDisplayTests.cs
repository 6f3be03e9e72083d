/*
 * Searches this test assembly by reflection for classes whose methods carry the display or
 * keyboard attribute, and fails naming those outside the shared display collection.
 */
using Desktop.Tests.Input;

namespace Desktop.Tests;

/// <summary>The tests that use the test process's display wait their turn for it, so none can open a second window beside another.</summary>
public sealed class TestProcessDisplayTests
{
    [Fact]
    public void Every_test_class_with_a_window_of_the_test_process_or_key_presses_is_in_the_display_collection()
    {
        // GetMethods without flags returns public methods only, so an attribute on a private one
        // goes unnoticed.
        var users = typeof(TestProcessDisplayTests).Assembly.GetTypes()
            .Where(static type => type.GetMethods().Any(static method => method.IsDefined(typeof(DisplayFactAttribute), inherit: false) || method.IsDefined(typeof(KeyboardFactAttribute), inherit: false)))
            .ToList();
        // A known user must be found first; an empty search would otherwise let the check below
        // pass.
        Assert.Contains(typeof(KeyboardEndToEndTests), users);
        var outside = users.Where(static type => !type.GetCustomAttributesData().Any(static data =>
                data.AttributeType == typeof(CollectionAttribute) && Equals(data.ConstructorArguments[0].Value, TestProcessDisplay.Name)))
            .Select(static type => type.Name).Order(StringComparer.Ordinal).ToList();
        Assert.True(outside.Count == 0, $"These classes use the test process's display but are not in its collection ([Collection(TestProcessDisplay.Name)]): {string.Join(", ", outside)}.");
    }
}
