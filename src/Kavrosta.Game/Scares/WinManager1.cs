/// <summary>A marker beside the ending's objects, without fields or behaviour.</summary>
public class WinManager1 : Behaviour
{
}
