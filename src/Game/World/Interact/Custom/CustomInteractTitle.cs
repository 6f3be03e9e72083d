using Engine;

namespace Vesk.Runtime;

/// <summary>
/// An object's own title, use label and examine label for the interact panel, each either fixed or switched between
/// two texts by a boolean that a reflection field reads each time the panel asks. A label not overridden keeps the
/// panel's default.
/// </summary>
public class CustomInteractTitle : Component, IInteractTitle
{
    public ReflectionField DynamicTitle = new();

    public ReflectionField DynamicUseTitle = new();

    public ReflectionField DynamicExamineTitle = new();

    public bool OverrideTitle;

    public bool OverrideUseTitle;

    public bool OverrideExamineTitle;

    /// <summary>The title follows <see cref="DynamicTitle"/>: <see cref="TrueTitle"/> or <see cref="FalseTitle"/>.</summary>
    public bool UseTitleDynamic;

    public bool UseUseTitleDynamic;

    public bool UseExamineTitleDynamic;

    public GString Title = new();
    public GString TrueTitle = new();
    public GString FalseTitle = new();
    public GString UseTitle = new();
    public GString TrueUseTitle = new();
    public GString FalseUseTitle = new();
    public GString ExamineTitle = new();
    public GString TrueExamineTitle = new();
    public GString FalseExamineTitle = new();

    // The title is plain text; the action labels turn action names in square brackets into live input glyphs.
    protected override void OnStart()
    {
        Localize(OverrideTitle, UseTitleDynamic, DynamicTitle, ref Title, TrueTitle, FalseTitle, static text => text.SubscribeGloc());
        Localize(OverrideUseTitle, UseUseTitleDynamic, DynamicUseTitle, ref UseTitle, TrueUseTitle, FalseUseTitle, static text => text.SubscribeGlocMany());
        Localize(OverrideExamineTitle, UseExamineTitleDynamic, DynamicExamineTitle, ref ExamineTitle, TrueExamineTitle, FalseExamineTitle, static text => text.SubscribeGlocMany());
    }

    private static void Localize(bool overridden, bool dynamic, ReflectionField field, ref GString plain, GString whenTrue, GString whenFalse, Action<GString> subscribe)
    {
        if (!overridden) return;
        if (!dynamic)
        {
            subscribe(plain);
            return;
        }
        subscribe(whenTrue);
        subscribe(whenFalse);
        plain = field.Value ? whenTrue : whenFalse;
    }

    public TitleParams InteractTitle() => new()
    {
        title = Label(OverrideTitle, UseTitleDynamic, DynamicTitle, Title, TrueTitle, FalseTitle),
        button1 = Label(OverrideUseTitle, UseUseTitleDynamic, DynamicUseTitle, UseTitle, TrueUseTitle, FalseUseTitle),
        button2 = Label(OverrideExamineTitle, UseExamineTitleDynamic, DynamicExamineTitle, ExamineTitle, TrueExamineTitle, FalseExamineTitle),
    };

    private static string? Label(bool overridden, bool dynamic, ReflectionField field, GString plain, GString whenTrue, GString whenFalse)
    {
        if (!overridden) return null;
        if (!dynamic) return plain;
        return field.Value ? whenTrue : whenFalse;
    }
}
