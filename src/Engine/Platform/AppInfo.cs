/*
 * Holds the fixed application names and works out the version text from assembly metadata on each
 * read.
 */
using System.Reflection;

namespace Engine;

/// <summary>The application's name, identifier and version text.</summary>
public static class AppInfo
{
    public const string FolderName = "island-game";
    public const string Identifier = "com.example.islandgame";

    /// <summary>Version of the entry program ("0.1.0"), from its assembly.</summary>
    public static string Version
    {
        get
        {
            // GetEntryAssembly can return null, for instance under an unmanaged host; this
            // assembly then supplies the version.
            var asm = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info))
            {
                // Build metadata after the plus is cut: "0.1.0+abc" gives "0.1.0".
                int plus = info.IndexOf('+');
                return plus >= 0 ? info[..plus] : info;
            }
            return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }
}
