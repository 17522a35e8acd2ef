using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Rendering;

/// <summary>Multisampling is dropped on a renderer that draws on the CPU, and only there.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoftwareRendererTests
{
    private readonly WindowFixture _fixture;

    public SoftwareRendererTests(WindowFixture fixture) => _fixture = fixture;

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    // Hardware drivers built with LLVM say so in their names.
    [InlineData("AMD Radeon RX 580 Series (polaris10, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060 6GB/PCIe/SSE2", false)]
    public void IsSoftware_TellsCpuRenderersFromHardwareOnes(string renderer, bool software) =>
        Assert.Equal(software, SystemGl.IsSoftware(renderer));

    [SkippableFact]
    public void Window_AskedForMultisampling_DrawsWithoutItOnASoftwareRendererOnly()
    {
        _fixture.SkipWithoutWindow();

        // The fixture's window asks for multisampling (the default).
        string? renderer = SystemGl.Renderer();
        Skip.If(renderer is null, "The GL library does not name its renderer.");
        Assert.Equal(!SystemGl.IsSoftware(renderer), RaylibBackend.IsMultisampled);
    }
}
