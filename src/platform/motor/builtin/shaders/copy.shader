// Replaces the target's pixels, alpha included.
@shader Motor/Copy
@property texture _MainTex

@pass Main
@fragment
void main()
{
    pixel = texture(_MainTex, uv);
}
