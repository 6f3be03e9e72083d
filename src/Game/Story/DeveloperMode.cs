using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;
using Vesk.Tools;

namespace PelmoStudio;

/// <summary>
/// An in-game panel of switches that designers fill with commands, grouped under title rows. A key bound to an input
/// action opens and closes it, freeing the pointer while it is open. Nothing of it is saved.
/// </summary>
public sealed class DeveloperMode : Component
{
    /// <summary>The action that opens and closes the panel.</summary>
    public InputReference InputAction;

    /// <summary>The panel, shown while open.</summary>
    public GameObject? interfaceDevMode;

    /// <summary>The parent of the rows.</summary>
    public GameObject? interfaceListContent;

    /// <summary>A title row: its first child carries the text.</summary>
    public ObjectTemplate? interfaceTitlePrefab;

    /// <summary>A command row: its first child carries the text, its second the toggle.</summary>
    public ObjectTemplate? interfacePrefab;

    /// <summary>The rows in order.</summary>
    public List<DevCommandItem> commandList = new();

    /// <summary>The panel is open.</summary>
    public bool isOpened;

    protected override void OnCreate()
    {
        InputManager.Performed(InputAction.ActionName, OnButtonPressed);
        SetUpCommandList();
    }

    /// <summary>Designer action: opens the panel when closed and closes it when open.</summary>
    public void ShowDevMode()
    {
        isOpened = !isOpened;
        ShowCursor(isOpened);
        if (interfaceDevMode.IsAlive()) interfaceDevMode.SetActive(isOpened);
    }

    private void SetUpCommandList()
    {
        var content = (interfaceListContent.IsAlive() ? interfaceListContent : throw new MissingReferenceException($"The developer panel '{Name}' has no list for its rows.")).Transform;
        foreach (var item in commandList)
        {
            if (item.type == DevCommandItem.CommandType.CommandTitle)
            {
                var title = Host.Instantiate(interfaceTitlePrefab ?? throw new MissingReferenceException($"The developer panel '{Name}' has no title row template."), content);
                Part<CanvasText>(title, 0).Text = item.commandName;
            }
            else
            {
                var row = Host.Instantiate(interfacePrefab ?? throw new MissingReferenceException($"The developer panel '{Name}' has no command row template."), content);
                item.Setup(Part<CanvasText>(row, 0), Part<Toggle>(row, 1));
            }
        }
    }

    // A row template that lacks a part is a set-up fault, named with the row.
    private static T Part<T>(GameObject row, int index) where T : class =>
        (index < row.Transform.ChildCount ? row.Transform.GetChild(index).GameObject.GetComponent<T>() : null)
        ?? throw new MissingReferenceException($"The row '{row.Name}' has no {typeof(T).Name} on its child {index}.");

    // The subscription lives in the input manager: a panel gone before it takes no more presses.
    private void OnButtonPressed(InputActionContext context)
    {
        if (!IsDestroyed && context.IsPressed) ShowDevMode();
    }

    // Free and visible while open, locked to the centre and hidden while closed.
    private static void ShowCursor(bool state) => GameTools.ShowCursor(!state, state);
}
