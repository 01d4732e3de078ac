// Stand-in for the input chain until it lands on main; dropped at that merge.
namespace Ostrel.Engine.Input;

public interface IInputFilter
{
    void Filter(InputFrame frame);
}

public static class InputStage
{
    public const int Adjust = 100, Steer = 200, Navigate = 300, Pilot = 400, Record = 900, Replay = 1000;
}

public static class InputChainStandIn
{
    /// <summary>
    /// The filter added last runs last, on the frame as the earlier ones left it, because each call
    /// wraps the backend already in place.
    /// </summary>
    public static void AddFilter(this InputState state, IInputFilter filter, int stage) => state.Backend = new Wrapped(state.Backend, filter);

    /// <summary>
    /// Takes the filter off only while it is the outermost one; otherwise the chain stays as it is.
    /// </summary>
    public static void RemoveFilter(this InputState state, IInputFilter filter)
    {
        if (state.Backend is Wrapped w && w.Filter == filter) state.Backend = w.Inner;
    }

    private sealed class Wrapped(IInputBackend inner, IInputFilter filter) : IInputBackend
    {
        public IInputBackend Inner { get; } = inner;

        public IInputFilter Filter { get; } = filter;

        /// <summary>
        /// The inner backend fills the frame first, so the filter can overwrite it.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            Inner.Poll(frame);
            Filter.Filter(frame);
        }
    }
}
