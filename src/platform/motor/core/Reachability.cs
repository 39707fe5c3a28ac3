/*
 * Says how the machine is connected; SystemNetwork answers LocalNetwork even when listing the
 * interfaces fails.
 */
namespace Motor;

public enum Reachability
{
    None,
    Carrier,
    LocalNetwork,
}
