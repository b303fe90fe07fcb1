using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>Hands a kept picture on to the player's own tools.</summary>
public interface IShareSheet
{
    /// <summary>Shares the picture at <paramref name="picture"/> under <paramref name="title"/>; false when nothing was handed on.</summary>
    bool Share(string picture, string title);
}

/// <summary>Where nothing can take a picture (a headless run): it is only logged.</summary>
public sealed class NoShareSheet(Logger log) : IShareSheet
{
    public bool Share(string picture, string title)
    {
        log.Write(LogLevel.Info, $"nothing here to share {picture} with");
        return false;
    }
}

/// <summary>The platform's permissions, asked for by name.</summary>
public interface IPermissions
{
    bool IsGranted(string permission);

    /// <summary>Asks the player for <paramref name="permission"/>; <paramref name="answered"/> hears each answer (true: granted).</summary>
    void Request(string permission, Action<bool> answered);
}

/// <summary>The desktop: a user's own files need no permission, so every one is granted.</summary>
public sealed class NoPermissionsNeeded : IPermissions
{
    public bool IsGranted(string permission) => true;

    public void Request(string permission, Action<bool> answered) => answered(true);
}
