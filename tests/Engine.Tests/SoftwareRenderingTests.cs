/*
 * Checks that RaylibBackend.SoftwareRendering() answers true when LIBGL_ALWAYS_SOFTWARE is set to
 * 1 or true.
 */
namespace Engine.Tests;

/// <summary>Multisampling is not asked of a software rasteriser.</summary>
public class SoftwareRenderingTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("true")]
    public void ForcedSoftwareGlCountsAsSoftware(string value)
    {
        // The variable belongs to the whole process, so its old value, or null for unset, goes
        // back even when the assertion fails.
        var before = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        try
        {
            Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", value);
            Assert.True(RaylibBackend.SoftwareRendering());
        }
        finally
        {
            Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", before);
        }
    }
}
