using System.Numerics;
using Engine;
using Engine.UI;
using Vesk.Runtime;
using static Game.Content.Options.OptionWidgetKit;

namespace Game.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The name of the question New Game asks over saved games.</summary>
    public const string NewGameQuestionName = "New Game Question";

    // The question New Game asks when there are saves: a dimmed screen that takes every pointer hit, the question, and
    // Yes over No, No highlighted first; Escape is No. The home's own keys rest while it is up.
    private static void BuildNewGameQuestion(RectTransform home, MainMenuManager menu, MenuKeys homeKeys, Image blackout)
    {
        var question = Element(home.Transform, NewGameQuestionName);
        question.Stretch();
        question.GameObject.AddComponent<Image>().Color = Color.Black.WithAlpha(0.7f);
        var panel = Box(question.Transform, "Panel", new Vector2(340f, 230f), new Vector2(600f, 250f), Backdrop);
        var text = Label(panel.Transform, "Question", "MainMenu.NewGameQuestion", new Vector2(30f, 20f), new Vector2(540f, 80f), 24f, Ink, Alignment.MiddleCenter);
        text.Wrap = true;
        var yes = Tab(panel.Transform, "Yes", "MainMenu.Yes", new Vector2(200f, 116f), width: 200f);
        var no = Tab(panel.Transform, "No", "MainMenu.No", new Vector2(200f, 176f), width: 200f);
        foreach (var button in new[] { yes, no })
        {
            button.AutoDeselectOther = false;
            button.Pulsating = false;
            // The highlighted answer stands out plainly: it is what Enter does.
            button.ButtonHover = Accent;
        }
        yes.OnClick.AddListener(b =>
        {
            b.DeselectButton();
            menu.ConfirmNewGame();
        });
        no.OnClick.AddListener(b =>
        {
            b.DeselectButton();
            menu.CancelNewGame();
        });

        var keys = question.GameObject.AddComponent<MenuKeys>();
        keys.Entries = () => [(yes, null), (no, null)];
        keys.StartEntry = 1;
        keys.Cancel = no;
        keys.Blackout = blackout;
        homeKeys.Over = question.GameObject;
        question.GameObject.SetActive(false);
        menu.NewGameQuestion = question.GameObject;
    }
}
