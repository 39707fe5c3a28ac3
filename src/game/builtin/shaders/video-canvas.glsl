// The pass of the canvas display, whose mesh has already turned its coordinates to the texture.
@property color _Color

@pass Main
@blend alpha
@depth test
@fragment
void main()
{
    pixel = videoAt(turned(uv), false) * tint * _Color;
}
