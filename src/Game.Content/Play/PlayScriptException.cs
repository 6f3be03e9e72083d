namespace Game.Content.Play;

/// <summary>A play script that cannot run: every fault found, each naming its line.</summary>
public sealed class PlayScriptException : Exception
{
    public PlayScriptException(IReadOnlyList<string> errors) : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public PlayScriptException(string error, Exception inner) : base(error, inner) => Errors = [error];

    /// <summary>One message per fault: "line 3: ..." for a bad line.</summary>
    public IReadOnlyList<string> Errors { get; }
}
