using Engine.Input;

namespace Vesk.Input;

public sealed partial class InputManager
{
    public sealed partial class ActionMap
    {
        /// <summary>
        /// One action and its indexed bindings. A composite's head drives no control and has no entry; its parts are
        /// indexed under their own positions, so a four-part composite at 0 is found under 1 to 4.
        /// </summary>
        public sealed partial class Action
        {
            public readonly InputAction action;

            /// <summary>The indexed bindings by their index in the action's list, in index order.</summary>
            public readonly SortedDictionary<int, Binding> bindings = new();

            internal Action(InputManager manager, InputAction action)
            {
                this.action = action;
                var list = action.Bindings;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i].IsComposite)
                    {
                        var part = i + 1;
                        while (part < list.Count && list[part].IsPartOfComposite)
                        {
                            bindings[part] = new Binding(manager, action, list[part], part);
                            part++;
                        }
                        i = part - 1;
                        continue;
                    }
                    bindings[i] = new Binding(manager, action, list[i], i);
                }
            }

            public string Name => action.Name;

            public override string ToString() => action.Name;
        }
    }
}
