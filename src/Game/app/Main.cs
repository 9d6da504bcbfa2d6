using Engine;
using ExternalScripts;
using Global;

namespace Nookland;

/// <summary>The one root object of the process; owns every controller.</summary>
public partial class Main : Component
{
    static Main _instance = null;
    public static readonly Logger log = LogContext.getLogger(typeof(Main));

    public Networking _networking;

    public static Main Instance => _instance;
    public static Networking networking => _instance?._networking;
}
