namespace Kavuto.Platform;

/// <summary>What a step of a scripted input does; one verb per word of the script format.</summary>
public enum ScriptVerb
{
    /// <summary>"move X Y": the pointer goes to (X, Y).</summary>
    Move,
    /// <summary>"press X Y": the pointer goes to (X, Y) and the button goes down.</summary>
    Press,
    /// <summary>"release" or "release X Y": the button goes up (after moving, with a position).</summary>
    Release,
    /// <summary>"drag X1 Y1 X2 Y2 T": press at the first point, then move to the second over T seconds; the button stays down.</summary>
    Drag,
    /// <summary>"key NAME": the key goes down for one frame.</summary>
    Key,
    /// <summary>"type TEXT": the characters are typed in one frame.</summary>
    Type,
    /// <summary>"click NAME": press at the centre of the active UI object of that name, release on the next frame.</summary>
    Click,
}
