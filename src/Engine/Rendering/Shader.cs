/*
 * Forwards each static call to the shader globals of whichever engine is current at that moment,
 * so a value set under one engine is not seen under another.
 */
using System.Numerics;

namespace Engine;

/// <summary>Shortcuts to the shader globals of the engine current on this thread (what game code calls each frame).</summary>
public static class Shader
{
    /// <summary>
    /// Ids do not depend on the engine, so one can be kept in a static field; a null or empty name
    /// throws.
    /// </summary>
    public static int PropertyId(string name) => ShaderProperty.Id(name);
    public static void SetGlobalVector(string name, Vector4 v) => GameEngine.Current.Rendering().Globals.SetVector(name, v);
    public static void SetGlobalVector(int id, Vector4 v) => GameEngine.Current.Rendering().Globals.SetVector(id, v);
    public static void SetGlobalFloat(string name, float v) => GameEngine.Current.Rendering().Globals.SetFloat(name, v);
    public static void SetGlobalFloat(int id, float v) => GameEngine.Current.Rendering().Globals.SetFloat(id, v);
    /// <summary>
    /// Null removes the entry instead of storing it.
    /// </summary>
    public static void SetGlobalTexture(string name, Texture2D? t) => GameEngine.Current.Rendering().Globals.SetTexture(name, t);
    public static Vector4 GetGlobalVector(string name) => GameEngine.Current.Rendering().Globals.GetVector(name);
    /// <summary>
    /// Floats and vectors live in separate tables: a name set only with SetGlobalVector reads 0
    /// here, as an unset one does.
    /// </summary>
    public static float GetGlobalFloat(string name) => GameEngine.Current.Rendering().Globals.GetFloat(name);
}
