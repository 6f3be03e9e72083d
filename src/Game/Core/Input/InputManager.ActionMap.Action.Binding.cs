using Engine.Input;

namespace Vesk.Input;

public sealed partial class InputManager
{
    public sealed partial class ActionMap
    {
        public sealed partial class Action
        {
            /// <summary>One indexed binding of an action and the shared record of its path.</summary>
            public readonly struct Binding
            {
                /// <summary>The binding's own name; for a composite part the part ("up"); empty for a plain binding.</summary>
                public readonly string name;

                public readonly string parentAction;

                /// <summary>The name without its parenthesised parameter list; empty when the binding has no name.</summary>
                public readonly string compositePart;

                public readonly int bindingIndex;

                public readonly string[] group;

                public readonly BindingPath bindingPath;

                public readonly InputBinding inputBinding;

                internal Binding(InputManager manager, InputAction action, InputBinding binding, int index)
                {
                    name = binding.Name;
                    parentAction = action.Name;
                    compositePart = binding.Name.Length > 0 ? binding.PartName : string.Empty;
                    bindingIndex = index;
                    group = binding.Groups.Split(';', StringSplitOptions.RemoveEmptyEntries);
                    bindingPath = new BindingPath(manager, binding.Path, binding.OverridePath);
                    inputBinding = binding;
                }

                /// <summary>The action's name, or the action's name, a point and the binding's name for a named binding.</summary>
                public override string ToString() => string.IsNullOrEmpty(name) ? parentAction : parentAction + "." + name;
            }
        }
    }
}
