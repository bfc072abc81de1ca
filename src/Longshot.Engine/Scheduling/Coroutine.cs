/*
 * Holds the state of one routine as data: Coroutines creates it, steps the enumerators in Stack
 * and rewrites the wait fields at each yield, while public callers can read only IsDone.
 */
using System.Collections;

namespace Longshot.Engine;

/// <summary>A running routine. Another routine can wait for it by yielding it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind : byte
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Routine,
        Custom,
    }

    internal Behaviour Owner = null!;
    internal readonly List<IEnumerator> Stack = new(2);
    internal IEnumerator Root = null!;
    internal string? MethodName;
    internal WaitKind Kind;
    /// <summary>
    /// Deadline on the scaled or unscaled clock, as Kind says; other kinds leave an old value here.
    /// </summary>
    internal double Until;
    internal int WaitFrame;
    internal Coroutine? WaitingFor;
    internal CustomYieldInstruction? Custom;
    internal bool Running;

    public bool IsDone { get; internal set; }
}
