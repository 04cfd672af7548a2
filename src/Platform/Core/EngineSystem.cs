namespace ThrottleCity.Platform.Core;

/// <summary>
/// A platform subsystem that the frame loop calls at its fixed moments (physics, UI, animation, audio).
/// Systems are called in the order they were added to the engine.
/// </summary>
internal interface IEngineSystem
{
    /// <summary>Step 4, after FixedUpdate of every behaviour: advance the simulation by one physics step.</summary>
    void FixedStep(float dt)
    {
    }

    /// <summary>Step 5: route pointer events to the user interface.</summary>
    void RouteUiEvents()
    {
    }

    /// <summary>Step 7: evaluate animation and IK.</summary>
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

/// <summary>A system that times its physics steps, for the bench report.</summary>
internal interface IStepTiming
{
    /// <summary>Physics steps taken since the engine started.</summary>
    int StepCount { get; }

    /// <summary>Wall-clock seconds spent in those steps.</summary>
    double StepSeconds { get; }
}
