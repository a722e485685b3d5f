using Engine.Input;

namespace Engine.Hosting;

public enum InputScriptVerb
{
    /// <summary>Hold a key down until a matching release.</summary>
    Hold,
    /// <summary>Let go of a held key.</summary>
    ReleaseKey,
    /// <summary>Hold a key for exactly one frame.</summary>
    Tap,
    /// <summary>Press the pointer on a control's centre and keep it down.</summary>
    Press,
    /// <summary>Let the pointer go (the control that was pressed gets its release, and its click if still under it).</summary>
    ReleaseControl,
    Click,
    /// <summary>Drag a slider from its handle to the point giving a value.</summary>
    Drag,
    Type,
    Screenshot,
    /// <summary>The advertisements loading have loaded.</summary>
    AdLoaded,
    /// <summary>The advertisements loading failed, with the message in the target.</summary>
    AdFail,
    /// <summary>The rewarded advertisements on screen earned their reward.</summary>
    AdReward,
    /// <summary>The advertisements on screen were closed.</summary>
    AdClosed,
    Quit,
}

/// <summary>One line of an input script: what to do, and the game time (seconds) at which to do it.</summary>
public sealed record InputScriptAction(double Time, int Line, InputScriptVerb Verb, string Target = "", float Value = 0,
    Key Key = default);

/// <summary>A script line that cannot be read; nothing of the script has run when this is thrown.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(int line, string problem) : base($"line {line}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    public int Line { get; }
    public string Problem { get; }
}
