namespace ThrottleCity.Platform.Core;

/// <summary>
/// A platform subsystem the frame loop calls at its fixed moments. Systems are made by the composition root (the app,
/// the bench or a test fixture) and handed to the engine through <see cref="EngineOptions.Systems"/>; the engine's core
/// names none of them and calls them, at each step below, in the order they were listed. Components find a system, or
/// a service it offers, with <see cref="Engine.GetSystem{T}"/>. A system that calls into game code does so through
/// <see cref="Engine.Guard"/>, so a throwing component is logged and the frame goes on.
/// <para>
/// How the systems still to come fit: an animation system evaluates poses and calls <c>OnAnimatorIK</c> in
/// <see cref="Animate"/>; the audio mixer mixes the frame's sound in <see cref="EndOfFrame"/>, after every component
/// has set its sources for the frame, and stops its voices in <see cref="SceneUnloaded"/>; an advert service is a system
/// that offers its service interface (found with <c>GetSystem</c>), takes the clicks on its overlay in
/// <see cref="RouteUiEvents"/> and draws it in <see cref="RecordUi"/>; a wall clock is a system with no frame hooks
/// at all that offers the real time of day, so tests hand the engine a clock they move by hand.
/// </para>
/// Every hook does nothing unless the system overrides it.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Step 4, after FixedUpdate of every behaviour: advance the simulation by one physics step.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>Step 5: route pointer events to the user interface.</summary>
    void RouteUiEvents()
    {
    }

    /// <summary>Step 7, after Update and coroutines: evaluate animation and IK.</summary>
    void Animate()
    {
    }

    /// <summary>Step 9, before drawing: interpolated poses (<paramref name="alpha"/> of a step past the last one), layouts.</summary>
    void PrepareDraw(float alpha)
    {
    }

    /// <summary>Step 9: record the retained user interface's draw commands (drawn after the 3D view, before the GUI).</summary>
    void RecordUi()
    {
    }

    /// <summary>Step 10, after destroys and before a scene load.</summary>
    void EndOfFrame()
    {
    }

    /// <summary>The objects of a scene have been destroyed and another is about to be built.</summary>
    void SceneUnloaded()
    {
    }

    /// <summary>The engine is shutting down.</summary>
    void Shutdown()
    {
    }
}

/// <summary>A system that can find a named object on screen (the UI), for "press NAME" lines of input scripts.</summary>
internal interface IScreenLocator
{
    /// <summary>Centre of the named object in pixels from the top left, or null when there is none on screen.</summary>
    System.Numerics.Vector2? Locate(string name);
}
