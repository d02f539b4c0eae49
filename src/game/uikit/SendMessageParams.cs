namespace Marivel;

/// <summary>The argument and the reply of a call by name: the sender fills the parameters, the receiver the replies.</summary>
public sealed class SendMessageParams
{
    public bool bpar1, bpar2, bpar3;
    public int ipar1, ipar2, ipar3;
    public float fpar1, fpar2, fpar3;

    public bool bret1, bret2, bret3;
    public int iret1, iret2, iret3;
    public float fret1, fret2, fret3;
}
