namespace Rumbleton.Engine.Diagnostics;

/// <summary>
/// What one (type, hook) pair allocated while <see cref="AllocationTracker"/> was on: bytes, the calls
/// that allocated, the frames in which it allocated, the last such frame, and the Stopwatch ticks it
/// took of its own over all its calls.
/// </summary>
public readonly record struct AllocationEntry(Type Type, string Hook, long Bytes, int Calls, int Frames, long LastFrame, long Ticks);
