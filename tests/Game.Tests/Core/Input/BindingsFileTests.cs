/*
 * Checks the file that keeps the player's key bindings, both ways. Tests of writing start the
 * manager, rebind, apply and compare the text on disk. Tests of reading plant a file before the
 * start, then check the effective paths, the log and that a refused file is left as it was. The
 * room owns the host, the scripted input and the file's path, and is shared by the helpers.
 * InputManager is reached through static calls, so the helpers that use it need a started room.
 */
using R3;
using Vesk.Input;

namespace Game.Tests.Input;

public sealed class BindingsFileTests : IDisposable
{
    private readonly InputTestRoom room = new();

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Prepares a rebind and does not save it. The operation has to be waiting before the script
    /// answers, and the steps let it finish; ApplyAndWait then puts it into force.
    /// </summary>
    private void Rebind(string action, int index, string answer)
    {
        InputManager.StartRebindOperation(action, index);
        room.Script.AnswerRebind(answer);
        room.Test.Step(2);
    }

    private void ApplyAndWait()
    {
        var applied = false;
        // The subscription comes before the call, so the signal cannot be missed, and it ends with
        // the method. Waiting for the signal matters because callers read the file or the log
        // straight afterwards.
        using var _ = room.Manager.OnApply.Subscribe(value => applied = value);
        InputManager.ApplyInputRebindOverrides();
        room.StepUntil(() => applied);
    }

    /// <summary>
    /// Plants a bindings file. Call it before the room starts, because the file is read during the
    /// start; the folder may not exist yet, so it is created first.
    /// </summary>
    private void WriteFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(room.InputsFile)!);
        File.WriteAllText(room.InputsFile, text);
    }

    private static string Effective(string action, int index) => InputManager.GetBindingPath(action, index)!.EffectivePath;

    /// <summary>
    /// The exact text expected after jump moves to E and debug to F2. It lists effective paths, so
    /// unchanged defaults appear too, and a binding without a key is written as "null". The
    /// movement indexes begin at 1, as its index 0 is not a binding that can be stored.
    /// </summary>
    private const string Written = """
        <InputBinding>
          <Map>
            <Action Name="input.action.movement">
              <Binding Index="1" Path="&lt;Keyboard&gt;/w" />
              <Binding Index="2" Path="&lt;Keyboard&gt;/s" />
              <Binding Index="3" Path="&lt;Keyboard&gt;/a" />
              <Binding Index="4" Path="&lt;Keyboard&gt;/d" />
              <Binding Index="5" Path="&lt;Gamepad&gt;/leftStick" />
            </Action>
            <Action Name="input.action.look*">
              <Binding Index="0" Path="&lt;Mouse&gt;/delta" />
            </Action>
            <Action Name="input.action.jump">
              <Binding Index="0" Path="&lt;Keyboard&gt;/e" />
              <Binding Index="1" Path="&lt;Gamepad&gt;/buttonSouth" />
            </Action>
            <Action Name="input.action.use">
              <Binding Index="0" Path="null" />
            </Action>
            <Action Name="input.action.fire">
              <Binding Index="0" Path="&lt;Mouse&gt;/leftButton" />
            </Action>
            <Action Name="input.action.lean">
              <Binding Index="1" Path="&lt;Keyboard&gt;/z" />
              <Binding Index="2" Path="&lt;Keyboard&gt;/x" />
            </Action>
            <Action Name="input.action.inventory">
              <Binding Index="0" Path="&lt;Keyboard&gt;/tab" />
            </Action>
            <Action Name="input.action.inventory.move">
              <Binding Index="0" Path="&lt;Keyboard&gt;/m" />
            </Action>
          </Map>
          <Map>
            <Action Name="input.action.pause">
              <Binding Index="0" Path="&lt;Keyboard&gt;/escape" />
            </Action>
            <Action Name="input.action.leftbutton">
              <Binding Index="0" Path="&lt;Mouse&gt;/leftButton" />
            </Action>
            <Action Name="input.action.screenshot">
              <Binding Index="0" Path="&lt;Keyboard&gt;/f12" />
            </Action>
          </Map>
          <Map>
            <Action Name="input.action.debug">
              <Binding Index="0" Path="&lt;Keyboard&gt;/f2" />
            </Action>
          </Map>
        </InputBinding>
        """;

    [Fact]
    public void Every_map_is_written_element_by_element_and_read_back_at_the_next_start()
    {
        room.Start();
        Rebind(Controls.JUMP, 0, "<Keyboard>/e");
        Rebind(InputTestRoom.Debug, 0, "<Keyboard>/f2");
        ApplyAndWait();
        var bytes = File.ReadAllBytes(room.InputsFile);
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must begin directly with
        // its text.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(Written, System.Text.Encoding.UTF8.GetString(bytes));

        var manager = room.Restart();
        Assert.Equal("<Keyboard>/e", Effective(Controls.JUMP, 0));
        Assert.Equal("null", Effective(Controls.USE, 0));
        Assert.Equal("<Keyboard>/f2", Effective(InputTestRoom.Debug, 0));
        // Debug sits in the third map; its override shows that reading does not stop after the
        // first map.
        Assert.Equal("<Keyboard>/f2", InputManager.Action(InputTestRoom.Debug)!.Bindings[0].OverridePath);
        // Entries equal to the default leave the binding without an override.
        Assert.False(InputManager.Action(Controls.FIRE)!.Bindings[0].HasOverride);
        Assert.Equal(string.Empty, InputManager.GetBindingPath(Controls.FIRE, 0)!.overridePath ?? string.Empty);
        // Writing again from the bindings just read gives the same text, so repeated starts and
        // saves do not change the file.
        Assert.Equal(Written, manager.WriteOverridesToXML());
        Assert.Empty(room.Test.Log.Errors);
        Assert.Empty(room.Test.Log.Warnings);
    }

    /// <summary>
    /// An empty file, one that breaks off, plain text, and one with a document type. The last is
    /// well formed and would put jump on Q if its entity were expanded, so it must be refused for
    /// the declaration itself.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "<InputBinding><Map><Action Name=\"input.action.jump\">",
        "not xml at all",
        "<?xml version=\"1.0\"?><!DOCTYPE InputBinding [<!ENTITY key \"&lt;Keyboard&gt;/q\">]><InputBinding><Map><Action Name=\"input.action.jump\"><Binding Index=\"0\" Path=\"&key;\" /></Action></Map></InputBinding>",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_file_is_logged_and_the_defaults_stay(string text)
    {
        WriteFile(text);
        var signals = 0;
        // Start does not wait here, so that the subscription below is in place before the manager
        // becomes ready. One signal must come even though the file was refused.
        var manager = room.Start(waitReady: false);
        manager.OnInputsInit.Subscribe(_ => signals++);
        room.StepUntil(() => manager.IsReady);

        Assert.Equal(1, signals);
        Assert.True(manager.inputActions!.Enabled);
        Assert.Equal("<Keyboard>/space", Effective(Controls.JUMP, 0));
        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[InputManager] Could not read Inputs.xml; the default bindings stay. ", error);
        Assert.Equal(text, File.ReadAllText(room.InputsFile));
    }

    public enum Planted
    {
        TenThousandDeep,
        OverItsCap,
        AFolder,
    }

    // A file built to take the start's time or memory is damage like any other: the same message, the defaults, the
    // file left as it is. Without the depth check a deep file took minutes to refuse.
    [Theory]
    [InlineData(Planted.TenThousandDeep, "Its elements nest deeper than 8 levels")]
    [InlineData(Planted.OverItsCap, "'Inputs.xml' is larger than 1 MB")]
    [InlineData(Planted.AFolder, "'Inputs.xml' is a folder, not a file")]
    public void A_file_past_its_shape_or_its_cap_is_refused_by_name_and_kept(Planted planted, string reason)
    {
        // The tags are balanced, so depth is what is wrong with this file. Its size is about
        // 110,000 characters, far below the cap, so it cannot be refused for that instead.
        var deep = string.Concat(Enumerable.Repeat("<Map>", 10_000)) + string.Concat(Enumerable.Repeat("</Map>", 10_000));
        // The last branch pads an empty root element with 1024 × 1024 spaces. The tags add 29
        // characters, which takes the file just past 1 MB.
        if (planted == Planted.AFolder) Directory.CreateDirectory(room.InputsFile);
        else WriteFile(planted == Planted.TenThousandDeep ? "<InputBinding>" + deep + "</InputBinding>" : "<InputBinding>" + new string(' ', 1024 * 1024) + "</InputBinding>");
        // A folder has no text to compare, so for that case the check at the end is that it still
        // exists.
        var before = planted == Planted.AFolder ? null : File.ReadAllText(room.InputsFile);

        var manager = room.Start(waitReady: false);
        room.StepUntil(() => manager.IsReady);

        Assert.Equal("<Keyboard>/space", Effective(Controls.JUMP, 0));
        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[InputManager] Could not read Inputs.xml; the default bindings stay. " + reason, error);
        if (before != null) Assert.Equal(before, File.ReadAllText(room.InputsFile));
        else Assert.True(Directory.Exists(room.InputsFile));
    }

    [Fact]
    public void Entries_that_do_not_fit_the_actions_are_skipped_with_a_warning()
    {
        // Each misfit costs its own entry, and the rest of the file is still applied. The entry
        // equal to jump's default is accepted without a warning and without an override. Actions
        // under an element that is not a Map are read as well, which is how use and fire change
        // here.
        WriteFile("""
            <InputBinding>
              <Map>
                <Action Name="input.action.gone"><Binding Index="0" Path="&lt;Keyboard&gt;/q" /></Action>
                <Action Name="input.action.jump">
                  <Binding Index="zero" Path="&lt;Keyboard&gt;/q" />
                  <Binding Index="0" />
                  <Binding Index="0" Path="&lt;Keyboard&gt;/space" />
                  <Binding Index="1" Path="&lt;Keyboard&gt;/noSuchKey" />
                </Action>
                <Action Name="input.action.movement"><Binding Index="0" Path="&lt;Keyboard&gt;/q" /></Action>
              </Map>
              <Stray>
                <Action Name="input.action.use"><Binding Index="0" Path="null" /></Action>
                <Action Name="input.action.fire"><Binding Index="0" Path="&lt;Mouse&gt;/rightButton" /></Action>
              </Stray>
            </InputBinding>
            """);
        room.Start();
        // The warnings come in the order of the entries in the file.
        Assert.Equal(
        [
            "[InputManager] Inputs.xml: skipped \"input.action.gone\" binding 0: the input actions have no such binding.",
            "[InputManager] Inputs.xml: skipped \"input.action.jump\" binding zero: the index is not a number.",
            "[InputManager] Inputs.xml: skipped a binding without a Name, Index or Path.",
            "[InputManager] Inputs.xml: skipped \"input.action.jump\" binding 1: the path \"<Keyboard>/noSuchKey\" names no control.",
            "[InputManager] Inputs.xml: skipped \"input.action.movement\" binding 0: the input actions have no such binding.",
        ], room.Test.Log.Warnings);
        Assert.Empty(room.Test.Log.Errors);
        Assert.Equal("<Keyboard>/space", Effective(Controls.JUMP, 0));
        Assert.False(InputManager.Action(Controls.JUMP)!.Bindings[0].HasOverride);
        // The entry with the unknown key was dropped, so the gamepad binding keeps its default.
        Assert.Equal("<Gamepad>/buttonSouth", Effective(Controls.JUMP, 1));
        Assert.Equal("null", Effective(Controls.USE, 0));
        Assert.Equal("<Mouse>/rightButton", Effective(Controls.FIRE, 0));

        // Pressing the controls shows that the loaded paths act on input and are not just
        // reported: the right button fires, while use, bound to "null", stays off.
        room.Script.Press("<Mouse>/rightButton");
        room.Script.Press("<Keyboard>/e");
        room.Test.Step();
        Assert.True(InputManager.ReadButton(Controls.FIRE));
        Assert.False(InputManager.ReadButton(Controls.USE));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_apply_still_completes()
    {
        // The start comes before the folder is made. In the other order the start would log its
        // own error about the folder, and the single error expected below would not hold.
        room.Start();
        // A folder where the file should be: the rename onto it fails.
        Directory.CreateDirectory(room.InputsFile);
        Rebind(Controls.JUMP, 0, "<Keyboard>/q");
        ApplyAndWait();
        // The new key is in force for this session although it could not be saved, and the
        // prepared rebinds are cleared as after a good write.
        Assert.Equal("<Keyboard>/q", Effective(Controls.JUMP, 0));
        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("[InputManager] Could not write the input bindings file: ", error);
        Assert.Empty(room.Manager.PreparedRebinds);
    }

    [Fact]
    public void A_file_with_another_root_element_is_read_with_a_warning()
    {
        // The root's name is the one thing out of place here, and it costs a warning but no
        // binding.
        WriteFile("""<Options><Map><Action Name="input.action.jump"><Binding Index="0" Path="&lt;Keyboard&gt;/q" /></Action></Map></Options>""");
        room.Start();
        Assert.Equal(["[InputManager] Inputs.xml: the root element is <Options>, not <InputBinding>; its entries were read anyway."], room.Test.Log.Warnings);
        Assert.Equal("<Keyboard>/q", Effective(Controls.JUMP, 0));
    }
}
