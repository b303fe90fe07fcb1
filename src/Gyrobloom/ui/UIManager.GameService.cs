using Gyrobloom.Services;

namespace Gyrobloom.Shell;

public partial class UIManager
{
    private GPGSManager? _gameService;

    /// <summary>The game service's controller, whose screens the panel owner's tables name.</summary>
    internal GPGSManager GameService => _gameService ??= Need<GPGSManager>();
}
