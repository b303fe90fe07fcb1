namespace Gyrobloom.Tests.Support;

/// <summary>A test that runs only when an environment variable is set to 1 (nightly and soak runs).</summary>
public sealed class EnvironmentFactAttribute : FactAttribute
{
    public EnvironmentFactAttribute(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) != "1") Skip = $"runs when {variable}=1";
    }
}
