namespace Ostrel.Quillamo.Gameplay;

public partial class FinishLine : Behaviour
{
}
