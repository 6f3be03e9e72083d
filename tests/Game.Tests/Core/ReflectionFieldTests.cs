/*
 * Checks that ReflectionField and GenericReflectionField reach a component's property, field or
 * method by name through Value. The nested components supply the members: plain ones, ones that
 * throw, an overloaded method and a hidden property. Each test points a field at one of them with
 * ReflectType, Instance and ReflectName, uses Value, and compares the result with the component
 * itself or with the error raised.
 */
using Engine;
using Engine.Testing;
using Vesk.Runtime;

namespace Game.Tests.Core;

public sealed class ReflectionFieldTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    public sealed class Panel : Component
    {
        public bool IsOpen { get; set; }
        public bool isLit;
        /// <summary>
        /// Keeps the last argument of Receive, so a test can see that the value arrived.
        /// </summary>
        public int Received;

        public int Count() => 7;

        public void Receive(int value) => Received = value;

        /// <summary>
        /// Throws when read, which lets a test see which exception comes out of a reflected read.
        /// </summary>
        public bool Broken => throw new InvalidOperationException("The lamp is broken.");

        /// <summary>
        /// Reading Value needs this form and setting it needs the one with a single bool. A lookup
        /// by name alone would find three methods and be ambiguous.
        /// </summary>
        public bool Switch() => isLit;

        public void Switch(bool on) => isLit = on;

        /// <summary>
        /// Throws if it is ever called, so a wrong choice of overload cannot pass unnoticed.
        /// </summary>
        public void Switch(bool on, float delay) => throw new InvalidOperationException("Not the setter form.");

        public void Fail(int value) => throw new ArgumentOutOfRangeException(nameof(value), "No such level.");
    }

    public class Base : Component
    {
        public int Level { get; set; }
    }

    public sealed class Derived : Base
    {
        /// <summary>
        /// Hides Base.Level with another type, so a Derived object carries two properties named
        /// Level, an int and a bool.
        /// </summary>
        public new bool Level { get; set; }
    }

    [Fact]
    public void Boolean_members_are_read_and_written_by_name()
    {
        var panel = test.CreateObject().AddComponent<Panel>();
        var property = new ReflectionField { ReflectType = ReflectionField.ReflectionType.Property, Instance = panel, ReflectName = nameof(Panel.IsOpen) };
        property.Value = true;
        Assert.True(panel.IsOpen);
        Assert.True(property.Value);
        Assert.Same(property.PropertyInfo, property.PropertyInfo);

        var field = new ReflectionField { ReflectType = ReflectionField.ReflectionType.Field, Instance = panel, ReflectName = nameof(Panel.isLit) };
        field.Value = true;
        Assert.True(panel.isLit);
    }

    [Fact]
    public void A_non_boolean_read_logs_and_answers_false()
    {
        var panel = test.CreateObject().AddComponent<Panel>();
        var method = new ReflectionField { ReflectType = ReflectionField.ReflectionType.Method, Instance = panel, ReflectName = nameof(Panel.Count) };
        // Count returns 7, which is neither turned into true nor thrown about: the answer is false
        // and the error goes to the log.
        Assert.False(method.Value);
        Assert.Equal(["Reflection Error: The specified reflection type 'Count' is not a bool type!"], test.Log.Errors);
    }

    [Fact]
    public void Generic_fields_pass_values_to_methods()
    {
        var panel = test.CreateObject().AddComponent<Panel>();
        var method = new GenericReflectionField { ReflectType = GenericReflectionField.ReflectionType.Method, Instance = panel, ReflectName = nameof(Panel.Receive) };
        method.Value = 3;
        Assert.Equal(3, panel.Received);
        // A field with no instance and no name counts as not set.
        Assert.False(new GenericReflectionField().IsSet);
    }

    [Fact]
    public void The_members_own_failure_reaches_the_caller_unwrapped()
    {
        var panel = test.CreateObject().AddComponent<Panel>();
        var property = new ReflectionField { ReflectType = ReflectionField.ReflectionType.Property, Instance = panel, ReflectName = nameof(Panel.Broken) };
        // Reflection normally wraps a member's exception in a TargetInvocationException.
        // Assert.Throws accepts only the exact type, so a wrapped one would fail here and in the
        // method case below.
        Assert.Equal("The lamp is broken.", Assert.Throws<InvalidOperationException>(() => property.Value).Message);
        var method = new GenericReflectionField { ReflectType = GenericReflectionField.ReflectionType.Method, Instance = panel, ReflectName = nameof(Panel.Fail) };
        Assert.Throws<ArgumentOutOfRangeException>(() => method.Value = 3);
    }

    [Fact]
    public void An_overloaded_or_hidden_name_resolves_to_the_form_each_use_needs()
    {
        var panel = test.CreateObject().AddComponent<Panel>();
        var method = new ReflectionField { ReflectType = ReflectionField.ReflectionType.Method, Instance = panel, ReflectName = nameof(Panel.Switch) };
        // Setting goes through Switch(bool) and the read below through Switch(), which returns
        // what was set.
        method.Value = true;
        Assert.True(panel.isLit);
        Assert.True(method.Value);
        // MethodInfo gives the form without parameters, the one used for reading.
        Assert.Empty(method.MethodInfo.GetParameters());

        // A member hidden with "new" is the most derived one.
        var derived = test.CreateObject().AddComponent<Derived>();
        var hidden = new ReflectionField { ReflectType = ReflectionField.ReflectionType.Property, Instance = derived, ReflectName = nameof(Derived.Level) };
        hidden.Value = true;
        Assert.True(derived.Level);
        // The cast reaches the hidden int property, whose 0 shows that the write went to the bool
        // alone.
        Assert.Equal(0, ((Base)derived).Level);
    }
}
