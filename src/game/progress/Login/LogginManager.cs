/// <summary>
/// The login screen's component. For now only the app-wide static that the back-ends write; the screen
/// itself (fields, first frame, login button) joins this class in its own file.
/// </summary>
public partial class LogginManager
{
    /// <summary>Whether the back-end was reachable at the last attempt; true when the app starts.
    /// Lives in memory only. The progress summary uploads only while it is true.</summary>
    public static bool Online = true;
}
