namespace Ostrel.Quillamo.Content.Rig;

/// <summary>
/// One bone's last turn and the values it was worked out from, compared bit for bit (so −0 and +0 differ, and
/// a NaN matches itself): equal values give the turn again without the arithmetic.
/// </summary>
internal struct TurnMemo
{
    private Vector3 _a;
    private Vector3 _b;
    private Quaternion _turn;
    private bool _known;

    public readonly bool Recall(Vector3 a, Vector3 b, out Quaternion turn)
    {
        turn = _turn;
        return _known && MathX.SameBits(a, _a) && MathX.SameBits(b, _b);
    }

    public Quaternion Keep(Vector3 a, Vector3 b, Quaternion turn)
    {
        _a = a;
        _b = b;
        _turn = turn;
        _known = true;
        return turn;
    }
}
