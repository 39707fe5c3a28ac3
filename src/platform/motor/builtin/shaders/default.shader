// What is drawn without a material: images, text, lines and trails.
@shader Motor/Default
@property texture _MainTex
@property color _Color

@pass Main
@blend alpha
@depth test
@fragment
void main()
{
    pixel = texture(_MainTex, uv) * tint * _Color;
}
