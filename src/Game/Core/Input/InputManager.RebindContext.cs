using Engine.Input;

namespace Vesk.Input;

public sealed partial class InputManager
{
    /// <summary>One prepared change of a binding. Two contexts are equal when they name the same action and index.</summary>
    public sealed class RebindContext : IEquatable<RebindContext>
    {
        public readonly InputAction action;

        public readonly int bindingIndex;

        /// <summary>The path the binding is to get; "null" unbinds it.</summary>
        public string overridePath;

        public RebindContext(InputAction action, int bindingIndex, string overridePath)
        {
            this.action = action;
            this.bindingIndex = bindingIndex;
            this.overridePath = overridePath;
        }

        public bool Equals(RebindContext? other) => other != null && other.action.Name == action.Name && other.bindingIndex == bindingIndex;

        public override bool Equals(object? obj) => Equals(obj as RebindContext);

        public override int GetHashCode() => HashCode.Combine(action.Name, bindingIndex);

        /// <summary>The action's name, followed by "." and the binding's name when it has one.</summary>
        public override string ToString()
        {
            var bindings = action.Bindings;
            var name = (uint)bindingIndex < (uint)bindings.Count ? bindings[bindingIndex].Name : string.Empty;
            return string.IsNullOrEmpty(name) ? action.Name : action.Name + "." + name;
        }
    }
}
