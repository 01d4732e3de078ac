namespace Ostrel.Quillamo.Gameplay;

public partial class Teammate : Behaviour
{
}
