using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class DrawnListTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Live_KeepsStartOrder_ThroughRemovalsReAddsAndGrowth()
    {
        var list = new DrawnList<MeshRenderer>();
        MeshRenderer[] parts = Enumerable.Range(0, 100).Select(i => Part("p" + i)).ToArray();
        var expected = new List<MeshRenderer>();
        foreach (MeshRenderer part in parts.Take(60))
        {
            list.Add(part);
            expected.Add(part);
        }

        // Holes left by removals close in order; a removed part that comes back runs last.
        foreach (MeshRenderer gone in new[] { parts[0], parts[7], parts[59], parts[30] })
        {
            list.Remove(gone);
            expected.Remove(gone);
        }

        list.Remove(parts[7]);
        list.Add(parts[7]);
        expected.Add(parts[7]);
        Assert.Equal(expected, list.Live().ToArray());

        // Past the first capacity, with holes from before the growth and a removal right after it.
        foreach (MeshRenderer part in parts.Skip(60))
        {
            list.Add(part);
            expected.Add(part);
        }

        list.Remove(parts[99]);
        expected.Remove(parts[99]);
        list.Remove(parts[3]);
        expected.Remove(parts[3]);
        Assert.Equal(expected.Count, list.Count);
        Assert.Equal(expected, list.Live().ToArray());

        // A part never added, or removed twice, changes nothing.
        list.Remove(parts[3]);
        list.Remove(Part("stranger"));
        Assert.Equal(expected, list.Live().ToArray());
    }

    /// <summary>A renderer on an inactive object, so only the list under test holds it.</summary>
    private static MeshRenderer Part(string name)
    {
        var part = new GameObject(name);
        part.SetActive(false);
        return part.AddComponent<MeshRenderer>();
    }
}
