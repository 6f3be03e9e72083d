using System.Collections;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A code keypad with ten digits, remove and confirm, a small display and, optionally, a status light and a glowing
/// face. Confirm compares the entry with <see cref="AccessCode"/>: a right code grants access once and for good (its
/// event opens whatever the keypad guards), a wrong one is denied. Played through its own camera and the screen
/// pointer, or in place (<see cref="UseInteract"/>), where the player uses each button directly. Only whether access
/// was granted is saved.
/// </summary>
public partial class KeypadPuzzle : PuzzleBase, ISaveable
{
    /// <summary>The characters a random code is drawn from.</summary>
    public const string Digits = "0123456789";

    private const string AccessGrantedKey = "accessGranted";

    /// <summary>The code that opens the keypad: the puzzle's answer in the level's data.</summary>
    public string AccessCode = "9461";

    /// <summary>The most digits that can be entered; the length of a random code.</summary>
    public uint MaxCodeLength = 4;

    /// <summary>Draw the code at creation.</summary>
    public bool RandomCode;

    /// <summary>In place: no puzzle camera, the buttons are used directly.</summary>
    public bool UseInteract;

    /// <summary>Seconds the granted or denied state shows before the display returns.</summary>
    public float AccessUpdateWaitTime = 1f;

    /// <summary>In place: seconds after a confirm until the keypad goes dark.</summary>
    public float SleepWaitTime = 10f;

    public WorldText? DisplayTextObject;

    /// <summary>A clue somewhere in the level that shows the code.</summary>
    public WorldText? ClueCodeTextObject;

    public string DefaultText = "KEYPAD ACTIVE";
    public string GrantedText = "ACCESS GRANTED";
    public string AfterGrantedText = "KEYPAD ACTIVE";
    public string DeniedText = "ACCESS DENIED";

    /// <summary>Font size of the granted and denied texts.</summary>
    public float TextFontSize = 20f;

    /// <summary>Font size of the entered digits and of the default texts.</summary>
    public float CodeFontSize = 25f;

    public Color DefaultColor = Color.White;
    public Color GrantedColor = Color.Green;
    public Color DeniedColor = Color.Red;

    /// <summary>Drive the status light, off except while an outcome shows.</summary>
    public bool UseLights = true;

    public Light? KeypadLight;
    public Color GrantedLightColor = Color.Green;
    public Color DeniedLightColor = Color.Red;

    /// <summary>Drive the glow of the keypad's face.</summary>
    public bool UseEmission = true;

    /// <summary>The face; its own material instance gets the keyword.</summary>
    public MeshRenderer? KeypadRenderer;

    public string EmissionKeyword = Material.EmissionKeyword;

    public SoundClip? ButtonPressSound;
    public SoundClip? AccessGrantedSound;
    public SoundClip? AccessDeniedSound;

    public readonly GameEvent OnAccessGranted = new();
    public readonly GameEvent OnAccessDenied = new();

    /// <summary>Fired with each digit that was added to the entry.</summary>
    public readonly GameEvent<int> OnButtonPressed = new();

    private SoundSource? audioSource;
    private string displayText = string.Empty;
    private bool accessGranted;
    private bool notUsable;
    private bool confirmPressed;
    private float sleepTime;

    /// <summary>Whether access was granted.</summary>
    public bool AccessGranted => accessGranted;

    /// <summary>The digits entered so far, without separators.</summary>
    public string EnteredCode => displayText;

    /// <summary>Whether an outcome is showing and presses are ignored.</summary>
    public bool IsShowingOutcome => notUsable;

    protected override void OnCreate()
    {
        base.OnCreate();
        audioSource = GetComponent<SoundSource>();
        SetDisplay(DefaultText, DefaultColor, CodeFontSize);
        SetRendererEmission(false);
        if (UseInteract)
            foreach (var collider in CollidersEnable)
                if (collider.IsAlive()) collider.Enabled = true;
        if (RandomCode)
        {
            var code = new StringBuilder((int)MaxCodeLength);
            for (var i = 0; i < MaxCodeLength; i++) code.Append(Digits[Host.Random.Range(0, Digits.Length)]);
            AccessCode = code.ToString();
        }
        if (ClueCodeTextObject.IsAlive()) ClueCodeTextObject.Text = GetCodeWithSeparator(AccessCode);
    }

    protected override void OnUpdate()
    {
        if (!UseInteract)
        {
            base.OnUpdate();
            return;
        }
        if (isActive || !confirmPressed) return;
        sleepTime -= Time.DeltaTime;
        if (sleepTime > 0f) return;
        displayText = string.Empty;
        if (DisplayTextObject.IsAlive()) DisplayTextObject.Text = string.Empty;
        SetRendererEmission(false);
        confirmPressed = false;
    }

    /// <summary>In camera mode and until access is granted, enters the keypad's camera; otherwise nothing.</summary>
    public override void InteractStart()
    {
        if (UseInteract || accessGranted) return;
        base.InteractStart();
    }

    /// <summary>The code with "-" after every fourth character, the last one included.</summary>
    public static string GetCodeWithSeparator(string code)
    {
        var text = new StringBuilder(code.Length + code.Length / 4);
        for (var i = 0; i < code.Length; i++)
        {
            text.Append(code[i]);
            if ((i + 1) % 4 == 0) text.Append('-');
        }
        return text.ToString();
    }

    /// <summary>One press of a button; ignored without a sound once granted or while an outcome shows.</summary>
    public void OnPressButton(Button button)
    {
        if (accessGranted || notUsable) return;
        GameTools.PlayOneShotSoundClip(audioSource, ButtonPressSound);
        confirmPressed = false;

        if (button == Button.Remove)
        {
            if (displayText.Length > 0)
            {
                displayText = displayText[..^1];
                // Unformatted: the separators come back with the next digit.
                if (DisplayTextObject.IsAlive()) DisplayTextObject.Text = displayText;
            }
        }
        else if (button == Button.Confirm)
        {
            if (string.Equals(displayText, AccessCode, StringComparison.Ordinal))
            {
                ShowOutcome(granted: true);
                accessGranted = true;
            }
            else
            {
                ShowOutcome(granted: false);
                displayText = string.Empty;
            }
            confirmPressed = true;
        }
        else if (displayText.Length < MaxCodeLength)
        {
            var digit = (int)button;
            displayText += (char)('0' + digit);
            SetDisplay(GetCodeWithSeparator(displayText), DefaultColor, CodeFontSize);
            OnButtonPressed.Invoke(digit);
        }

        if (UseInteract)
        {
            sleepTime = SleepWaitTime;
            SetRendererEmission(true);
        }
    }

    private void ShowOutcome(bool granted)
    {
        GameTools.PlayOneShotSoundClip(audioSource, granted ? AccessGrantedSound : AccessDeniedSound);
        (granted ? OnAccessGranted : OnAccessDenied).Invoke();
        SetDisplay(granted ? GrantedText : DeniedText, granted ? GrantedColor : DeniedColor, TextFontSize);
        if (UseLights && KeypadLight.IsAlive())
        {
            KeypadLight.Color = granted ? GrantedLightColor : DeniedLightColor;
            KeypadLight.Enabled = true;
        }
        notUsable = true;
        StartRoutine(Outcome(granted));
    }

    private IEnumerator Outcome(bool granted)
    {
        yield return new WaitForSeconds(AccessUpdateWaitTime);
        if (UseLights && KeypadLight.IsAlive()) KeypadLight.Enabled = false;
        displayText = string.Empty;
        SetDisplay(AfterGrantedText, DefaultColor, CodeFontSize);
        if (granted)
        {
            if (UseInteract)
            {
                SetRendererEmission(false);
                confirmPressed = false;
                sleepTime = 0f;
            }
            else
            {
                SwitchBack();
            }
            DisableInteract(true);
        }
        notUsable = false;
    }

    protected override void OnBackgroundFade()
    {
        base.OnBackgroundFade();
        if (!UseInteract && UseEmission) SetRendererEmission(isActive);
    }

    /// <summary>Switches the face's glow; nothing unless <see cref="UseEmission"/>.</summary>
    public void SetRendererEmission(bool state)
    {
        if (UseEmission) PuzzleTools.SetKeyword(KeypadRenderer, EmissionKeyword, state);
    }

    private void SetDisplay(string text, Color color, float fontSize)
    {
        if (!DisplayTextObject.IsAlive()) return;
        DisplayTextObject.Text = text;
        DisplayTextObject.Color = color;
        DisplayTextObject.FontSize = fontSize;
    }

    public StorableCollection OnSave() => new() { [AccessGrantedKey] = accessGranted };

    /// <summary>Restores the grant; after a load the light and glow are off and the display is blank.</summary>
    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, static record => record.GetT<bool>(AccessGrantedKey), out var granted)) return;
        accessGranted = granted;
        if (granted) DisableInteract(true);
        if (KeypadLight.IsAlive()) KeypadLight.Enabled = false;
        SetRendererEmission(false);
        displayText = string.Empty;
        if (DisplayTextObject.IsAlive()) DisplayTextObject.Text = string.Empty;
    }
}
