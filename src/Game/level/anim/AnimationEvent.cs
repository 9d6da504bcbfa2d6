using System.Reflection;
using Engine;

/// <summary>Lets an animation call, at a key frame, a named public operation of a named component.</summary>
public sealed class AnimationEvent : Component
{
    static readonly ExternalScripts.Logger log = ExternalScripts.LogContext.getLogger(typeof(AnimationEvent));

    public GameObject AnyObject;
    /// <summary>The component's class name.</summary>
    public string scriptName;
    /// <summary>The public operation to call with <see cref="param"/>.</summary>
    public string scriptFunction;
    public string param;

    /// <summary>Finds the component and its operation and calls it with <see cref="param"/> as its one argument.</summary>
    public void DoIt()
    {
        try
        {
            var target = AnyObject?.Components.FirstOrDefault(c => c.GetType().Name == scriptName);
            var method = target?.GetType().GetMethod(scriptFunction, BindingFlags.Public | BindingFlags.Instance, null, new[] { typeof(string) }, null);
            if (method == null) throw new MissingMethodException(scriptName, scriptFunction);
            method.Invoke(target, new object[] { param });
        }
        catch (Exception)
        {
            log.error("Error AnimationEvent " + scriptName + " " + scriptFunction);
        }
    }
}
