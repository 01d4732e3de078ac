namespace Ostrel.Quillamo.Definitions;

public partial class DataStorage
{
    public int Outfit;
}
