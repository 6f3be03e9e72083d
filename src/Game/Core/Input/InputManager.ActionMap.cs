using Engine.Input;

namespace Vesk.Input;

public sealed partial class InputManager
{
    /// <summary>One action map of the asset, indexed once at creation; its shape never changes afterwards.</summary>
    public sealed partial class ActionMap
    {
        public readonly string name;

        /// <summary>The map's actions by name, in the map's order.</summary>
        public readonly Dictionary<string, Action> actions = new(StringComparer.Ordinal);

        internal ActionMap(InputManager manager, InputActionMap map)
        {
            name = map.Name;
            foreach (var action in map.Actions)
                actions.TryAdd(action.Name, new Action(manager, action));
        }

        public override string ToString() => name;
    }
}
