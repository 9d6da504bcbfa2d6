using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// One picture's texture, made by the upload worker unless the window's thread takes it over first.
/// Whoever takes a made texture owns it.
/// </summary>
internal sealed class TextureJob
{
    const int Queued = 0, Making = 1, Made = 2, Refused = 3;

    readonly Func<Texture2D> make;
    readonly ManualResetEventSlim finished = new(false);
    Texture2D texture;
    int state, taken;

    internal TextureJob(Func<Texture2D> make) => this.make = make;

    /// <summary>Whether nothing is left to wait for: the texture is made, or it will not be.</summary>
    public bool Finished => Volatile.Read(ref state) >= Made;

    /// <summary>Makes the texture, on the worker with its context current; passed over when refused already.</summary>
    internal void Run()
    {
        if (Interlocked.CompareExchange(ref state, Making, Queued) != Queued) return;
        try
        {
            texture = make();
            // the window's context must not sample it before every command that made it is done
            if (texture.Id != 0) Glx.glFinish();
        }
        catch (Exception e)
        {
            EngineLog.Warning("render", $"the upload worker could not make a texture: {e.Message}");
            texture = default;
        }
        Volatile.Write(ref state, texture.Id != 0 ? Made : Refused);
        finished.Set();
    }

    /// <summary>Refuses the job when the worker has not begun it; true when it has (or has finished).</summary>
    internal bool Refuse()
    {
        if (Interlocked.CompareExchange(ref state, Refused, Queued) != Queued) return true;
        finished.Set();
        return false;
    }

    /// <summary>
    /// The made texture, waiting while the worker is at it; false when it was not begun (it never
    /// will be now: the caller makes its own), failed, or was taken already.
    /// </summary>
    public bool Take(out Texture2D made)
    {
        made = default;
        if (!Refuse()) return false;
        finished.Wait();
        if (Volatile.Read(ref state) != Made || Interlocked.Exchange(ref taken, 1) != 0) return false;
        made = texture;
        Interlocked.Increment(ref TextureUploader.HandedOver);
        return true;
    }

    /// <summary>Gives up the job; a texture it made is deleted.</summary>
    public void Drop()
    {
        if (Take(out var t)) TextureUploader.Delete(t);
    }
}

/// <summary>
/// Makes textures on a worker thread, in a second GL context that shares its objects with the
/// window's, so that the GL driver's set-up of a texture's storage (in software GL a fresh
/// page-faulting fill, about 10 ms for a screen-sized picture) does not hold up a frame. Pictures
/// decoded ahead queue their upload here; the window's thread takes the finished texture, or,
/// when the worker has not begun it, makes it itself as before. Where no shared context can be
/// made (no GLX, another platform, an error) every picture is made on the window's thread.
/// </summary>
internal static class TextureUploader
{
    const int Off = 0, Expected = 1, Running = 2;

    static readonly object gate = new();
    static readonly Queue<Action> work = new();
    static int phase;
    static Thread thread;
    static bool stopping;

    /// <summary>How many textures the worker made were taken; for tests.</summary>
    internal static int HandedOver;

    internal delegate Glx.Shared? ContextMaker(IntPtr display, IntPtr share, int major, int minor, int profile, out string why);

    /// <summary>How the worker makes its context; tests put one in that cannot.</summary>
    internal static ContextMaker MakeContext = Glx.MakeShared;

    /// <summary>Whether uploads are taken by the worker (or will be once the window is open).</summary>
    public static bool Accepting => Volatile.Read(ref phase) != Off;

    /// <summary>Tells that a window is opening: pictures decoded meanwhile queue their uploads for the worker.</summary>
    public static void Expect()
    {
        lock (gate)
            if (phase == Off && OperatingSystem.IsLinux()) phase = Expected;
    }

    /// <summary>
    /// Starts the worker beside the window's context, current on this thread. The worker makes its
    /// own context; until then, and when it cannot, queued uploads wait or go back to this thread.
    /// </summary>
    public static void Start()
    {
        IntPtr display, context;
        int major = 0, minor = 0, profile = 0;
        try
        {
            display = Glx.glXGetCurrentDisplay();
            context = Glx.glXGetCurrentContext();
            Glx.glGetIntegerv(Glx.GL_MAJOR_VERSION, out major);
            Glx.glGetIntegerv(Glx.GL_MINOR_VERSION, out minor);
            if (major >= 3) Glx.glGetIntegerv(Glx.GL_CONTEXT_PROFILE_MASK, out profile);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = context = IntPtr.Zero;
        }
        lock (gate)
        {
            if (phase != Expected) return;
            if (display == IntPtr.Zero || context == IntPtr.Zero)
            {
                GiveUp("the window has no GLX context");
                return;
            }
            phase = Running;
            stopping = false;
            thread = new Thread(() => Work(display, context, major, minor, profile)) { IsBackground = true, Name = "texture uploads" };
            thread.Start();
        }
    }

    /// <summary>Queues a texture's making; null when no worker will make it (the caller makes it itself).</summary>
    public static TextureJob Submit(Func<Texture2D> make)
    {
        var job = new TextureJob(make);
        lock (gate)
        {
            if (phase == Off || stopping) return null;
            work.Enqueue(job.Run);
            Monitor.PulseAll(gate);
        }
        return job;
    }

    /// <summary>Deletes a texture the worker made and nobody took; with no worker its context is gone, and the texture with it.</summary>
    public static void Delete(Texture2D texture)
    {
        lock (gate)
        {
            if (phase != Running || stopping) return;
            work.Enqueue(() => Raylib.UnloadTexture(texture));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Stops the worker and destroys its context, before the window's goes: uploads not begun are
    /// refused, the one under way is finished.
    /// </summary>
    public static void Stop()
    {
        Thread t;
        lock (gate)
        {
            t = thread;
            thread = null;
            stopping = true;
            RefuseQueued();
            phase = Off;
            Monitor.PulseAll(gate);
        }
        t?.Join();
        lock (gate) stopping = false;
    }

    // with the gate held
    static void GiveUp(string why)
    {
        EngineLog.Info("render", $"textures are uploaded on the window's thread: {why}");
        RefuseQueued();
        phase = Off;
    }

    // with the gate held; deletions queued are passed over: the context they would run in goes too
    static void RefuseQueued()
    {
        while (work.Count > 0)
        {
            var a = work.Dequeue();
            if (a.Target is TextureJob j) j.Refuse();
        }
    }

    static void Work(IntPtr display, IntPtr share, int major, int minor, int profile)
    {
        var made = MakeContext(display, share, major, minor, profile, out var why);
        if (made == null)
        {
            lock (gate)
            {
                // stopped meanwhile: nothing is left to give up
                if (thread != Thread.CurrentThread) return;
                thread = null;
                GiveUp(why);
            }
            return;
        }
        try
        {
            while (true)
            {
                Action next;
                lock (gate)
                {
                    while (work.Count == 0 && !stopping) Monitor.Wait(gate);
                    if (stopping) return;
                    next = work.Dequeue();
                }
                next();
            }
        }
        finally
        {
            made.Value.Destroy();
        }
    }
}

/// <summary>The few GLX and GL calls the upload worker needs, from the system's GL library.</summary>
internal static class Glx
{
    const string Gl = "libGL.so.1";
    const string X11 = "libX11.so.6";

    internal const int GL_MAJOR_VERSION = 0x821B, GL_MINOR_VERSION = 0x821C, GL_CONTEXT_PROFILE_MASK = 0x9126;
    const int GLX_SCREEN = 0x800C, GLX_FBCONFIG_ID = 0x8013, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011;
    const int GLX_PBUFFER_BIT = 0x4, GLX_RGBA_BIT = 0x1, GLX_RGBA_TYPE = 0x8014;
    const int GLX_PBUFFER_WIDTH = 0x8041, GLX_PBUFFER_HEIGHT = 0x8040;
    const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092, GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;

    [DllImport(Gl)] internal static extern IntPtr glXGetCurrentDisplay();
    [DllImport(Gl)] internal static extern IntPtr glXGetCurrentContext();
    [DllImport(Gl)] internal static extern void glGetIntegerv(int name, out int value);
    [DllImport(Gl)] internal static extern void glFinish();
    [DllImport(Gl)] static extern int glXQueryContext(IntPtr dpy, IntPtr ctx, int attribute, out int value);
    [DllImport(Gl)] static extern IntPtr glXChooseFBConfig(IntPtr dpy, int screen, int[] attribs, out int count);
    [DllImport(Gl)] static extern int glXGetFBConfigAttrib(IntPtr dpy, IntPtr config, int attribute, out int value);
    [DllImport(Gl)] static extern IntPtr glXCreateNewContext(IntPtr dpy, IntPtr config, int renderType, IntPtr share, int direct);
    [DllImport(Gl)] static extern IntPtr glXCreatePbuffer(IntPtr dpy, IntPtr config, int[] attribs);
    [DllImport(Gl)] static extern void glXDestroyPbuffer(IntPtr dpy, IntPtr pbuffer);
    [DllImport(Gl)] static extern int glXMakeContextCurrent(IntPtr dpy, IntPtr draw, IntPtr read, IntPtr ctx);
    [DllImport(Gl)] static extern void glXDestroyContext(IntPtr dpy, IntPtr ctx);
    [DllImport(Gl)] static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XSync(IntPtr dpy, int discard);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CreateContextAttribs(IntPtr dpy, IntPtr config, IntPtr share, int direct, int[] attribs);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ErrorHandler(IntPtr dpy, IntPtr error);

    // Xlib's own handler ends the process on any error: while the context is made, a refusal is only noted
    static int errors;
    static readonly ErrorHandler noteError = (_, _) =>
    {
        Interlocked.Increment(ref errors);
        return 0;
    };
    static readonly IntPtr noteErrorPointer = Marshal.GetFunctionPointerForDelegate(noteError);

    internal readonly struct Shared(IntPtr display, IntPtr context, IntPtr pbuffer)
    {
        public void Destroy()
        {
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (pbuffer != IntPtr.Zero) glXDestroyPbuffer(display, pbuffer);
            glXDestroyContext(display, context);
        }
    }

    /// <summary>
    /// A context that shares the objects of <paramref name="share"/>, of the same version and profile,
    /// current on this thread with a 1×1 pbuffer; null with the reason when one cannot be made.
    /// </summary>
    internal static Shared? MakeShared(IntPtr display, IntPtr share, int major, int minor, int profile, out string why)
    {
        try
        {
            if (glXQueryContext(display, share, GLX_SCREEN, out int screen) != 0) screen = 0;
            var config = PbufferConfig(display, share, screen);
            if (config == IntPtr.Zero)
            {
                why = "no GLX configuration with pbuffers";
                return null;
            }
            var previous = XSetErrorHandler(noteErrorPointer);
            int before = Volatile.Read(ref errors);
            IntPtr context = IntPtr.Zero, pbuffer = IntPtr.Zero;
            bool current = false;
            try
            {
                var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create != IntPtr.Zero && major >= 3)
                {
                    int[] attribs = profile != 0
                        ? [GLX_CONTEXT_MAJOR_VERSION_ARB, major, GLX_CONTEXT_MINOR_VERSION_ARB, minor, GLX_CONTEXT_PROFILE_MASK_ARB, profile, 0]
                        : [GLX_CONTEXT_MAJOR_VERSION_ARB, major, GLX_CONTEXT_MINOR_VERSION_ARB, minor, 0];
                    context = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create)(display, config, share, 1, attribs);
                    XSync(display, 0);
                }
                if (context == IntPtr.Zero) context = glXCreateNewContext(display, config, GLX_RGBA_TYPE, share, 1);
                if (context != IntPtr.Zero) pbuffer = glXCreatePbuffer(display, config, [GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0]);
                if (pbuffer != IntPtr.Zero) current = glXMakeContextCurrent(display, pbuffer, pbuffer, context) != 0;
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (current && Volatile.Read(ref errors) == before)
            {
                why = null;
                return new Shared(display, context, pbuffer);
            }
            if (current) glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (pbuffer != IntPtr.Zero) glXDestroyPbuffer(display, pbuffer);
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            why = context == IntPtr.Zero ? "no context sharing the window's could be made" : "the shared context could not be made current";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    // the window's own configuration where it can back a pbuffer, else the first that can
    static IntPtr PbufferConfig(IntPtr display, IntPtr share, int screen)
    {
        if (glXQueryContext(display, share, GLX_FBCONFIG_ID, out int id) == 0)
        {
            var own = First(display, screen, [GLX_FBCONFIG_ID, id, 0]);
            if (own != IntPtr.Zero && glXGetFBConfigAttrib(display, own, GLX_DRAWABLE_TYPE, out int kinds) == 0 && (kinds & GLX_PBUFFER_BIT) != 0)
                return own;
        }
        return First(display, screen, [GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0]);
    }

    static IntPtr First(IntPtr display, int screen, int[] attribs)
    {
        var list = glXChooseFBConfig(display, screen, attribs, out int count);
        if (list == IntPtr.Zero) return IntPtr.Zero;
        var first = count > 0 ? Marshal.ReadIntPtr(list) : IntPtr.Zero;
        XFree(list);
        return first;
    }
}
