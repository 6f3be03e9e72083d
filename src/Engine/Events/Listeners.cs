namespace Engine;

/// <summary>What the designer events share: removing a listener from their array, reporting one that throws.</summary>
internal static class Listeners
{
    /// <summary>The array without the first listener equal to the one given, as a list's removal takes it; the same array when it is not there.</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.IndexOf(listeners, listener);
        if (index < 0) return listeners;
        var kept = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, kept, 0, index);
        Array.Copy(listeners, index + 1, kept, index, listeners.Length - index - 1);
        return kept;
    }

    public static void Report(Exception exception) => Log.Error($"{exception.GetType().Name} in an event listener: {exception.Message}", exception);
}
