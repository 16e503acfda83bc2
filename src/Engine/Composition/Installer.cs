namespace Engine.Composition;

/// <summary>A group of bindings. Contexts run their installers in order; an installer is injected before it installs.</summary>
public abstract class Installer
{
    public abstract void InstallBindings(DiContainer container);
}
