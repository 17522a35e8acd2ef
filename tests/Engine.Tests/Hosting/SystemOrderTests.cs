using System.Reflection;
using System.Runtime.CompilerServices;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Tests.Hosting;

public sealed class SystemOrderTests
{
    /// <summary>
    /// Two systems with one order run in the order they were added, which depends on which was first
    /// used; every engine system must hold a slot of its own.
    /// </summary>
    [Fact]
    public void EngineSystems_EachTakeTheirOwnSlot_NoTwoTie()
    {
        Dictionary<Type, int> orders = typeof(EngineSystem).Assembly.GetTypes()
            .Where(static type => type.IsSubclassOf(typeof(EngineSystem)) && !type.IsAbstract)
            .ToDictionary(static type => type, static type => ((EngineSystem)RuntimeHelpers.GetUninitializedObject(type)).Order);

        Assert.True(orders.Count >= 10, $"Only {orders.Count} systems found.");
        IEnumerable<string> ties = orders.GroupBy(static pair => pair.Value)
            .Where(static group => group.Count() > 1)
            .Select(static group => $"{group.Key}: {string.Join(", ", group.Select(static pair => pair.Key.Name))}");
        Assert.Empty(ties);
        Assert.DoesNotContain(SystemOrder.First, orders.Values);
        Assert.DoesNotContain(SystemOrder.Last, orders.Values);
    }

    [Fact]
    public void Slots_AreDistinct()
    {
        int[] slots = typeof(SystemOrder).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(static field => (int)field.GetRawConstantValue()!)
            .ToArray();

        Assert.Equal(slots.Length, slots.Distinct().Count());
    }
}
