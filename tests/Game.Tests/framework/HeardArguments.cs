using System.Runtime.CompilerServices;

namespace Rumbleton.Game.Tests.Framework;

/// <summary>What a recording handler keeps of a publish: the bus reuses its argument arrays and value boxes, so a copy of the values.</summary>
public static class HeardArguments
{
    public static object[] Copy(object[] arguments) => Array.ConvertAll(arguments, static value => RuntimeHelpers.GetObjectValue(value)!);
}
